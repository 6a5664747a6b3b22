/*
 * Builds a new engine for each case, steps it into the wanted state, checks that state, and only
 * then times 20,000 steps and the bytes allocated on this thread. `Run` prints one row per case.
 */
using System.Diagnostics;
using System.Numerics;
using Zorbix.Engine;
using Zorbix.Stack;

namespace Zorbix.Bench;

/// <summary>
/// Times the rubber wobble on a standing sheet of 1,000 vertices, one physics step per frame: while it moves
/// (awake), once it has settled (asleep), and an engine with nothing in it for comparison.
/// </summary>
internal static class RubberBench
{
    private const float Step = 1f / 50f;
    private const int Columns = 25, Rows = 40;
    private const int Steps = 20000;

    public static void Run()
    {
        // The result is dropped: this pass lets the runtime compile the code before the rows that
        // are printed.
        Measure(awake: true, withRubber: true);
        Console.WriteLine($"{"rubber (1,000 vertices)",26} {"µs/step",8} {"bytes/step",11}");
        Print("awake (moving)", Measure(awake: true, withRubber: true));
        Print("asleep (settled)", Measure(awake: false, withRubber: true));
        Print("empty engine, for scale", Measure(awake: false, withRubber: false));
    }

    private static void Print(string label, (double micros, double bytes) result) =>
        Console.WriteLine($"{label,26} {result.micros,8:0.00} {result.bytes,11:0}");

    private static (double micros, double bytes) Measure(bool awake, bool withRubber)
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1, LogOutput = TextWriter.Null });
        var sheet = engine.World.Create("Sheet");
        RubberEffect rubber = null;
        if (withRubber)
        {
            sheet.AddComponent<MeshFilter>().sharedMesh = Sheet();
            sheet.AddComponent<Renderer>().shape = MeshShape.Mesh;
            rubber = sheet.AddComponent<RubberEffect>();
            rubber.m_Presets = RubberEffect.RubberType.RubberDuck;
        }
        // Passing -1 leaves the sheet where it is, so the wobble can settle; otherwise the step
        // number keeps it swaying.
        for (int i = 0; i < 2000; i++) Frame(engine, sheet, awake ? i : -1);
        if (rubber != null && rubber.IsSleeping == awake) throw new InvalidOperationException("the wobble is not in the state being measured");

        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Steps; i++) Frame(engine, sheet, awake ? i : -1);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Milliseconds become microseconds per step: 100 ms over 20,000 steps is 5 µs.
        return (watch.Elapsed.TotalMilliseconds * 1000.0 / Steps, (double)bytes / Steps);
    }

    /// <summary>One frame of one physics step; a moving sheet sways from side to side.</summary>
    private static void Frame(GameEngine engine, GameObject sheet, int moving)
    {
        // At 0.05 radians a step, one full sway takes about 126 steps, or 2.5 simulated seconds.
        if (moving >= 0) sheet.transform.Position = new Vector3(MathF.Sin(moving * 0.05f), 0f, 0f);
        engine.Step(Step);
    }

    private static Mesh Sheet()
    {
        var vertices = new Vector3[Columns * Rows];
        // Vertices are stored row by row, and dividing by the count less one puts the outer ones
        // exactly at -0.5 and 0.5.
        for (int y = 0; y < Rows; y++)
            for (int x = 0; x < Columns; x++)
                vertices[y * Columns + x] = new Vector3((float)x / (Columns - 1) - 0.5f, (float)y / (Rows - 1) - 0.5f, 0f);
        var triangles = new List<int>();
        for (int y = 0; y + 1 < Rows; y++)
        {
            for (int x = 0; x + 1 < Columns; x++)
            {
                int a = y * Columns + x;
                // Two triangles with the same winding fill each cell; the first cell gives 0, 1,
                // 26 and 0, 26, 25.
                triangles.AddRange([a, a + 1, a + Columns + 1, a, a + Columns + 1, a + Columns]);
            }
        }
        return new Mesh("Sheet", vertices, triangles.ToArray());
    }
}
