using System.Numerics;
using Zorbix.Engine;
using Zorbix.Motion;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Motion;

[Collection(TestCollections.GameScenes)]
public class SwingAndSpinTests
{
    private const float F = 1f / 64f;
    private readonly MotionFixture f = new();

    private static float RollDegrees(Transform t) => Mathf.EulerAngles(t.Rotation).Z;

    [Fact]
    public void APendulumStartsAtTheNegativeEndAndSwingsToThePositiveEndAndBack()
    {
        var sign = f.Create("Sign");
        var pendulum = sign.AddComponent<MovePendulum>();
        pendulum.angle = 20f;
        pendulum.speed = MathF.PI;

        f.Frame(F);
        Assert.Equal(-20f, RollDegrees(sign.transform), 0.5f);
        f.Frames(31, F);
        Assert.Equal(0f, RollDegrees(sign.transform), 1f);
        f.Frames(32, F);
        Assert.Equal(20f, RollDegrees(sign.transform), 0.1f);
        f.Frames(64, F);
        Assert.Equal(-20f, RollDegrees(sign.transform), 0.1f);
    }

    [Fact]
    public void APendulumKeepsTheTiltItWasGivenAndItsPhaseWhileSwitchedOff()
    {
        var sign = f.Create("Sign");
        sign.transform.Rotation = Mathf.Euler(10f, 30f, 0f);
        var pendulum = sign.AddComponent<MovePendulum>();
        pendulum.speed = MathF.PI;
        f.Frames(32, F);

        sign.SetActive(false);
        f.Frames(50, F);
        sign.SetActive(true);
        f.Frames(32, F);

        var euler = Mathf.EulerAngles(sign.transform.Rotation);
        Assert.Equal(10f, euler.X, 0.1f);
        Assert.Equal(30f, euler.Y, 0.1f);
        Assert.Equal(20f, euler.Z, 0.1f);
    }

    [Fact]
    public void TheSpinnerTurnsHalfATurnASecondClockwiseAboutItsOwnZ()
    {
        var spinner = f.Create("Spinner");
        spinner.transform.LocalRotation = Mathf.Euler(0f, 0f, 90f);
        spinner.AddComponent<LoadingRotate>();

        // The first frame turns twice: once as the spinner starts, once as a frame.
        f.Frames(31, F);
        Assert.Equal(0f, RollDegrees(spinner.transform), 0.01f);
        f.Frames(16, F);
        Assert.Equal(-45f, RollDegrees(spinner.transform), 0.01f);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-35f, 45f, 0f)]
    [InlineData(0f, 0f, -170f)]
    [InlineData(60f, -120f, 15f)]
    public void EulerAnglesTurnBackIntoTheSameRotation(float x, float y, float z)
    {
        var q = Mathf.Euler(x, y, z);
        var back = Mathf.EulerAngles(q);
        Assert.True(MathF.Abs(Quaternion.Dot(q, Mathf.Euler(back.X, back.Y, back.Z))) > 0.99999f);
        Assert.Equal(x, back.X, 0.01f);
    }
}
