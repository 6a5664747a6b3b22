/*
 * Parses the options, opens the window, draws the requested frames and, if asked, prints one JSON
 * line of figures. The first 120 frames only warm up; CPU time, wall time and frame times are
 * taken from there to the last frame. The exit code is 2 for bad options, 1 when no window opens,
 * and otherwise 0.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// The yardstick for the game's window: a bare Raylib-cs program with the game's window flags and the same visible
// work as a frame of play (a sky gradient over the whole window, drawn opaque as the game draws its backdrop, lit
// boxes with edges, a few lines of text in the game's type), drawn the cheapest way: no font is loaded for frames
// without text (--texts 0), and nothing else runs.
var options = BareOptions.Parse(args);
if (options == null) return 2;

var flags = ConfigFlags.ResizableWindow;
if (options.Vsync) flags |= ConfigFlags.VSyncHint;
// Counted from the start of the process, not from the opening of the window, so start-up uses up
// part of the four seconds.
var sampleDue = Process.GetCurrentProcess().StartTime.AddSeconds(4);
double memoryAt4s = 0;
if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// Raylib reads these flags when it creates the window, so they have to be set before `InitWindow`.
Raylib.SetConfigFlags(flags);
Raylib.InitWindow(540, 960, "Zorbix bare window");
if (!Raylib.IsWindowReady()) return 1;
Raylib.SetTargetFPS(options.Uncapped ? 0 : 60);
var font = options.Texts == 0 ? default
    : File.Exists(options.FontPath) ? Raylib.LoadFontEx(options.FontPath, 64, null, 0) : Raylib.GetFontDefault();
var camera = new Camera3D(new Vector3(-10f, 10f, -10f), Vector3.Zero, Vector3.UnitY, 6f, CameraProjection.Orthographic);

const int warmUp = 120;
var frameSeconds = new List<float>(options.Frames);
double last = -1;
TimeSpan cpuAtStart = default;
long wallAtStart = 0;
for (int frame = 1; frame <= options.Frames && !Raylib.WindowShouldClose(); frame++)
{
    double now = Raylib.GetTime();
    // The clocks start at frame 120 and the first interval is stored at frame 121, so 300 frames
    // give 180 measured ones. A run of 120 frames or fewer measures none.
    if (frame == warmUp)
    {
        cpuAtStart = Cpu();
        wallAtStart = Stopwatch.GetTimestamp();
    }
    else if (frame > warmUp) frameSeconds.Add((float)(now - last));
    last = now;
    // Taken once, on the first frame at or after the due time. Zero means not yet sampled, and a
    // run that ends sooner leaves the figure out of the report.
    if (memoryAt4s == 0 && DateTime.Now >= sampleDue) memoryAt4s = MemoryMiB("VmRSS:");

    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(40, 60, 90, 255));
    if (options.Background)
    {
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangleGradientV(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), new Color(52, 60, 120, 255), new Color(120, 100, 150, 255));
        // Raylib batches its draws, so the gradient has to be flushed while blending is still off;
        // otherwise it would be drawn later with blending on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }
    Raylib.BeginMode3D(camera);
    float slide = MathF.Sin((float)now * 2f) * 1.5f;
    for (int i = 0; i < options.Boxes; i++)
    {
        // Only the last box, the top one, slides, by up to 1.5 units each way. With 30 boxes the
        // heights run from -3 to 1.35.
        var at = new Vector3(i == options.Boxes - 1 ? slide : 0f, i * 0.15f - options.Boxes * 0.1f, 0f);
        // Each channel stays between 8 and 248, so the casts to byte cannot overflow.
        var color = new Color((byte)(128 + 120 * MathF.Sin(i * 0.3f)), (byte)(128 + 120 * MathF.Sin(i * 0.3f + 2f)), (byte)(128 + 120 * MathF.Sin(i * 0.3f + 4f)), (byte)255);
        Raylib.DrawCube(at, 1f, 0.15f, 1f, color);
        Raylib.DrawCubeWires(at, 1f, 0.15f, 1f, new Color(0, 0, 0, 60));
    }
    Raylib.EndMode3D();
    // The first line shows the frame number, so its text changes each frame; the others stay
    // constant.
    for (int i = 0; i < options.Texts; i++)
        Raylib.DrawTextEx(font, i == 0 ? frame.ToString(CultureInfo.InvariantCulture) : "BEST 128", new Vector2(40, 80 + i * 90), 64, 0, Color.White);
    Raylib.EndDrawing();
}
// Read before the window closes, so the cost of closing it is not charged to the frames.
double cpuMs = (Cpu() - cpuAtStart).TotalMilliseconds;
double wall = (Stopwatch.GetTimestamp() - wallAtStart) / (double)Stopwatch.Frequency;
Raylib.CloseWindow();

if (options.Report)
{
    int measured = frameSeconds.Count;
    frameSeconds.Sort();
    // Nearest-rank percentile on the sorted times: with 180 measured frames, 180 * 0.99 = 178.2
    // rounds up to 179, which is index 178, the second slowest frame.
    double p99 = measured == 0 ? 0 : frameSeconds[Math.Min(measured - 1, (int)Math.Ceiling(measured * 0.99) - 1)] * 1000.0;
    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{{\"frames\":{options.Frames},\"measuredFrames\":{measured},\"cpuMsPerFrame\":{(measured == 0 ? 0 : cpuMs / measured):0.####},\"frameTimeP99Ms\":{p99:0.###},\"framesPerSecond\":{(wall <= 0 ? 0 : measured / wall):0.#},{(memoryAt4s > 0 ? $"\"memoryAt4sMiB\":{memoryAt4s:0.#}," : "")}\"peakMemoryMiB\":{MemoryMiB("VmHWM:"):0.#}}}"));
}
return 0;

static TimeSpan Cpu()
{
    // A `Process` object caches what it has read, so each call takes a new one to get the current
    // time.
    using var self = Process.GetCurrentProcess();
    return self.TotalProcessorTime;
}

static double MemoryMiB(string field)
{
    // A line such as "VmRSS: 204800 kB" loses its label and unit and is divided by 1024, giving
    // 200. A field that is not listed gives 0.
    foreach (var line in File.ReadLines("/proc/self/status"))
        if (line.StartsWith(field, StringComparison.Ordinal))
            return long.Parse(line.AsSpan(field.Length).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
    return 0;
}

internal sealed class BareOptions
{
    public int Frames = 1;
    public bool Vsync = true;
    public bool Msaa = true;
    public bool Uncapped;
    public bool Background = true;
    public int Boxes = 30;
    public int Texts = 3;
    public bool Report;
    public string FontPath = "/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf";

    public const string Usage = """
        usage: Zorbix.BareWindowHost [--frames N] [--no-vsync] [--no-msaa] [--uncapped] [--no-background] [--boxes N] [--texts N] [--font PATH] [--report]
          --uncapped   no vsync and no frame cap (otherwise capped at 60 frames a second, as the game is)
          --no-background   only the clear colour behind the boxes (otherwise an opaque vertical gradient over the whole window)
          --texts N    lines of text (3); with 0 no font is loaded
          --report     print the run's figures as one JSON object, with the same names as the game's report
        """;

    public static BareOptions Parse(string[] args)
    {
        var o = new BareOptions();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames": o.Frames = Number(args, ref i); break;
                case "--boxes": o.Boxes = Number(args, ref i); break;
                case "--texts": o.Texts = Number(args, ref i); break;
                // With no path after it, `--font` fails this guard and falls through to the usage
                // text.
                case "--font" when i + 1 < args.Length: o.FontPath = args[++i]; break;
                case "--no-vsync": o.Vsync = false; break;
                case "--no-msaa": o.Msaa = false; break;
                case "--no-background": o.Background = false; break;
                // Vsync goes off as well, since it would hold the frame rate to the display's even
                // without a cap.
                case "--uncapped": o.Uncapped = true; o.Vsync = false; break;
                case "--report": o.Report = true; break;
                default:
                    Console.Error.WriteLine(Usage);
                    return null;
            }
        }
        return o;
    }

    /// <summary>
    /// Gives -1 for a missing, unreadable or negative number; `ref i` moves past the value so that
    /// the caller's loop does not read it as an option.
    /// </summary>
    private static int Number(string[] args, ref int i) =>
        i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0 ? n : -1;
}
