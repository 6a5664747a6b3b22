/*
 * Exercises the rubber effect on a headless engine by comparing the mesh the box shows with its
 * rest mesh, vertex by vertex. Except for the meshless case, each test builds a RubberFixture,
 * whose constructor applies the settings and runs one frame, so assertions start from an effect
 * that has already been stepped. Slide moves the box to excite the springs, and Frames lets them
 * run on without a push. IsSleeping and the working mesh's Version then tell a resting mesh from
 * one being rewritten.
 */
using System.Numerics;
using Zorbix.Engine;
using Zorbix.Stack;
using Zorbix.Tests.Support;
using RubberType = Zorbix.Stack.RubberEffect.RubberType;

namespace Zorbix.Tests.Stack.Rubber;

[Collection(TestCollections.GameScenes)]
public class RubberEffectTests
{
    [Fact]
    public void WorksOnItsOwnCopySoTheSharedMeshKeepsItsShape()
    {
        var f = new RubberFixture();
        f.Slide(5);

        Assert.NotSame(f.Rest, f.Working);
        Assert.Same(f.Rest, f.Rubber.OriginalMesh);
        Assert.Same(f.Working, f.Rubber.WorkingMesh);
        // A newly built box with the fixture's default of 2 divisions is the reference, since
        // comparing Rest with itself could not reveal a bend.
        Assert.Equal(BoxMesh.Create("fresh", 2).Vertices.ToArray(), f.Rest.Vertices.ToArray());
        Assert.True(f.LargestBend() > 0.01f);
    }

    [Fact]
    public void AMeshThatNeverMovesFallsAsleepAndStopsRewritingItsVertices()
    {
        var f = new RubberFixture();
        f.Frames(3);

        Assert.True(f.Rubber.IsSleeping);
        // Taken only once asleep, so a later write that raises the version shows up even when the
        // vertex values stay equal.
        int version = f.Working.Version;
        f.Frames(200);

        Assert.Equal(version, f.Working.Version);
        Assert.Equal(f.Rest.Vertices.ToArray(), f.Working.Vertices.ToArray());
    }

    [Fact]
    public void AfterAMoveItWobblesSettlesOnTheRestShapeAndSleepsUntilTheNextMove()
    {
        var f = new RubberFixture();
        f.Slide(10);
        Assert.False(f.Rubber.IsSleeping);

        // 600 frames of 1/50 s give it 12 seconds; the bend is then compared without tolerance, so
        // it must end on the rest shape, not near it.
        f.Frames(600);
        Assert.True(f.Rubber.IsSleeping);
        Assert.Equal(0f, f.LargestBend());
        int version = f.Working.Version;

        f.Box.transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        f.Frames(1);
        Assert.False(f.Rubber.IsSleeping);
        Assert.True(f.Working.Version > version);
    }

    [Fact]
    public void WithIntensityZeroTheMeshKeepsItsRestShapeWhileTheSpringsRun()
    {
        var f = new RubberFixture(r => r.m_EffectIntensity = 0f);
        for (int i = 0; i < 20; i++)
        {
            f.Slide(1);
            Assert.Equal(0f, f.LargestBend());
        }
        // Still awake, so the flat mesh comes from the zero intensity and not from a sleeping
        // effect.
        Assert.False(f.Rubber.IsSleeping);
    }

    [Fact]
    public void VerticesAtTheBottomNeverMoveWhileThoseAtTheTopFollowTheirSprings()
    {
        var f = new RubberFixture();
        var rest = f.Rest.Vertices.ToArray();
        float topBend = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            // Fifteen pushes of 0.08 carry the box 1.2 units, then 45 frames leave it standing, so
            // the bottom row is checked both while dragged and afterwards.
            if (frame < 15) f.Slide(1, 0.08f);
            else f.Frames(1);
            var now = f.Working.Vertices;
            for (int i = 0; i < rest.Length; i++)
            {
                if (rest[i].Y == -0.5f) Assert.Equal(rest[i], now[i]);
                if (rest[i].Y == 0.5f) topBend = MathF.Max(topBend, Vector3.Distance(rest[i], now[i]));
            }
        }
        Assert.True(topBend > 0.05f, $"the top bent only {topBend}");
    }

    /// <summary>
    /// The Custom row expects the same 3, 0.4, 0.6 and 0.5 that the body sets, so it shows those
    /// values being kept; the other rows must replace all four.
    /// </summary>
    [Theory]
    [InlineData(RubberType.RubberDuck, 2f, 0.5f, 1f, 0.85f)]
    [InlineData(RubberType.HardRubber, 8f, 0.5f, 0.5f, 0.9f)]
    [InlineData(RubberType.Wibbon, 1f, 0.95f, 1f, 0.95f)]
    [InlineData(RubberType.SoftLatex, 0.9f, 0.3f, 1f, 0.25f)]
    [InlineData(RubberType.Custom, 3f, 0.4f, 0.6f, 0.5f)]
    public void APresetOverwritesTheFourValuesAtStartAndOnEveryEdit(RubberType preset, float mass, float stiffness, float intensity, float damping)
    {
        var f = new RubberFixture(r =>
        {
            r.m_Presets = preset;
            r.m_Mass = 3f;
            r.m_Stiffness = 0.4f;
            r.m_EffectIntensity = 0.6f;
            r.m_Damping = 0.5f;
        });
        AssertValues(f.Rubber, mass, stiffness, intensity, damping);

        if (preset != RubberType.Custom)
        {
            f.Rubber.m_Mass = 5f;
            f.Rubber.m_Damping = 0.1f;
            f.Rubber.checkPreset();
            AssertValues(f.Rubber, mass, stiffness, intensity, damping);
        }
    }

    /// <summary>
    /// In the first row mass -1 and stiffness -2 rise to 0 and intensity 1.5 drops to 1, while
    /// damping -0.3 passes through; the second row covers the lower intensity bound and a damping
    /// above 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, -2f, 1.5f, -0.3f, 0f, 0f, 1f, -0.3f)]
    [InlineData(4f, 0.1f, -0.5f, 1.2f, 4f, 0.1f, 0f, 1.2f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f)]
    public void NegativeMassAndStiffnessBecomeZeroIntensityIsClampedAndDampingIsLeftAlone(
        float mass, float stiffness, float intensity, float damping,
        float expectedMass, float expectedStiffness, float expectedIntensity, float expectedDamping)
    {
        var r = new RubberFixture(x =>
        {
            x.m_Mass = mass;
            x.m_Stiffness = stiffness;
            x.m_EffectIntensity = intensity;
            x.m_Damping = damping;
        }).Rubber;
        AssertValues(r, expectedMass, expectedStiffness, expectedIntensity, expectedDamping);
    }

    [Fact]
    public void AMasslessSpringFollowsItsTargetAtOnceInsteadOfTurningTheMeshIntoNaN()
    {
        var f = new RubberFixture(r => r.m_Mass = -2f);
        Assert.Equal(0f, f.Rubber.m_Mass);
        for (int i = 0; i < 10; i++)
        {
            f.Slide(1, 0.1f);
            // LargestBend goes through MathF.Max, which passes NaN on, so a single broken vertex
            // fails this check; five decimals leave room for rounding.
            Assert.Equal(0f, f.LargestBend(), 5);
        }
        f.Frames(3);
        Assert.True(f.Rubber.IsSleeping);
    }

    [Fact]
    public void SettingsChangedAtRunTimeTakeEffectOnTheNextStep()
    {
        var f = new RubberFixture();
        f.Slide(3);
        Assert.True(f.LargestBend() > 0f);

        f.Rubber.m_EffectIntensity = 0f;
        f.Slide(1);
        Assert.Equal(0f, f.LargestBend());
    }

    [Fact]
    public void AnAwakeStepAllocatesNothing()
    {
        var f = new RubberFixture(divisions: 8);
        // These warm-up frames keep first-use allocations out of the count; the measured frames go
        // on moving the box so that the effect stays awake and has work to do.
        f.Slide(20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Slide(50, 0.01f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(f.Rubber.IsSleeping);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void WithoutAMeshItWarnsOnceAndStaysAsleep()
    {
        var engine = new GameEngine(new EngineOptions { LogOutput = TextWriter.Null });
        var warnings = new List<string>();
        engine.Log.Issued += (level, line) => { if (level == LogLevel.Warning) warnings.Add(line); };
        var rubber = engine.World.Create("Bare").AddComponent<RubberEffect>();
        // Five frames, so a warning repeated on each step would be counted five times.
        for (int i = 0; i < 5; i++) engine.Step(RubberFixture.Step);

        Assert.True(rubber.IsSleeping);
        Assert.Single(warnings);
    }

    private static void AssertValues(RubberEffect r, float mass, float stiffness, float intensity, float damping)
    {
        Assert.Equal(mass, r.m_Mass);
        Assert.Equal(stiffness, r.m_Stiffness);
        Assert.Equal(intensity, r.m_EffectIntensity);
        Assert.Equal(damping, r.m_Damping);
    }
}
