using Zorbix.Engine;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Engine.Core;

public class EnableAllocationTests
{
    // Every closed type is a component class of its own, switched on for the first time while measured.
    private sealed class Ticking<T> : Component
    {
        public int frames;
        protected override void OnFrame() => frames++;
        protected override void OnFixedStep() { }
    }

    private sealed class Spare : Component
    {
        protected override void OnFrame() { }
        protected override void OnFixedStep() { }
    }

    [Fact]
    public void Switching_on_a_kept_object_of_a_class_not_yet_run_allocates_nothing()
    {
        var e = new GameEngine(new EngineOptions { LogOutput = TextWriter.Null });
        var kept = new[]
        {
            Kept<byte>(e), Kept<sbyte>(e), Kept<short>(e), Kept<ushort>(e), Kept<int>(e), Kept<uint>(e),
            Kept<long>(e), Kept<ulong>(e), Kept<float>(e), Kept<double>(e), Kept<decimal>(e), Kept<char>(e),
        };
        // As many objects as are measured switched on and off once and a frame run, so the engine's lists have room.
        var spares = new GameObject[kept.Length];
        for (int i = 0; i < spares.Length; i++)
        {
            spares[i] = e.World.Create("spare" + i);
            spares[i].AddComponent<Spare>();
        }
        e.Step(1f / 60f);
        foreach (var s in spares) s.SetActive(false);
        e.Step(1f / 60f);

        int next = 0;
        long bytes = AllocationProbe.LeastOver(rounds: 3, repeats: 4, () => kept[next++].SetActive(true));

        Assert.Equal(0, bytes);
        e.Step(1f / 60f);
        Assert.All(kept, go => Assert.True(go.activeSelf));
        Assert.Equal(1, kept[0].GetComponent<Ticking<byte>>().frames);
    }

    private static GameObject Kept<T>(GameEngine e)
    {
        var go = e.World.Create(typeof(T).Name);
        go.SetActive(false);
        go.AddComponent<Ticking<T>>();
        return go;
    }
}
