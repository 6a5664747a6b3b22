using System.Globalization;
using System.Numerics;
using Zorbix.Engine;
using Zorbix.SdkStandIns.Activity;
using Zorbix.SdkStandIns.Ads;

namespace Zorbix.Automation;

/// <summary>
/// Input played back at given frames, for checks and screenshots of the real window. One step a line:
/// <c>FRAME tap X Y</c> (window pixels), <c>FRAME press NAME</c> (the button on the object of that name),
/// <c>FRAME wheel NOTCHES X Y</c> (the mouse wheel turned with the pointer at a window pixel; negative scrolls down),
/// <c>FRAME back</c>, <c>FRAME focus on|off</c>, <c>FRAME pause on|off</c>, <c>FRAME note WORD</c> (logs
/// "input script note: WORD" with --log, which a driver outside the game can wait for),
/// <c>FRAME ad interstitial|app-open|rewarded test|release</c> (load an ad of that format and show it once loaded); blank lines and <c>#</c> comments are skipped.
/// A pause is the app going to the background as the Home button sends it, and back: the activity plugin hears
/// the Home press and the ads SDK reports the app state, as when the window is minimised and restored.
/// </summary>
public sealed class InputScript
{
    private readonly Step[] steps;
    private int next;

    private InputScript(Step[] steps) => this.steps = steps;

    private enum Action { Tap, Wheel, Press, Back, Focus, Pause, Ad, Note }

    /// <summary>Every step a line can hold, after its frame number: what --help and the parser's message list.</summary>
    public static readonly IReadOnlyList<string> StepForms =
    [
        "tap X Y", "press NAME", "wheel NOTCHES X Y", "back", "focus on|off", "pause on|off",
        "ad interstitial|app-open|rewarded test|release", "note WORD",
    ];

    private readonly record struct Step(long Frame, Action Action, Vector2 At, string Name, bool On, int Line, float Notches = 0f);

    public int Count => steps.Length;

    public static InputScript Parse(string text, out string error)
    {
        var parsed = new List<Step>();
        error = null;
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (!TryParseStep(line, i + 1, out var step, out error)) return null;
            parsed.Add(step);
        }
        parsed.Sort((a, b) => a.Frame != b.Frame ? a.Frame.CompareTo(b.Frame) : a.Line.CompareTo(b.Line));
        return new InputScript(parsed.ToArray());
    }

    public static InputScript Load(string path, out string error)
    {
        try { return Parse(File.ReadAllText(path), out error); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"input script '{path}' could not be read: {e.Message}";
            return null;
        }
    }

    private static bool TryParseStep(string line, int number, out Step step, out string error)
    {
        step = default;
        error = null;
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        string Fail(string why) => $"input script line {number}: {why}: '{Printable.Of(line)}'";
        if (!long.TryParse(words[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out long frame) || frame < 1)
        {
            error = Fail("a step starts with a frame number from 1");
            return false;
        }
        string verb = words.Length > 1 ? words[1] : "";
        switch (verb)
        {
            case "tap" when words.Length == 4
                && float.TryParse(words[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                && float.TryParse(words[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
                && float.IsFinite(x) && float.IsFinite(y):
                step = new Step(frame, Action.Tap, new Vector2(x, y), null, false, number);
                return true;
            case "wheel" when words.Length == 5 && TryParseFinite(words[2], out float notches)
                && TryParseFinite(words[3], out float wx) && TryParseFinite(words[4], out float wy):
                step = new Step(frame, Action.Wheel, new Vector2(wx, wy), null, false, number, notches);
                return true;
            case "press" when words.Length == 3:
                step = new Step(frame, Action.Press, default, words[2], false, number);
                return true;
            case "note" when words.Length == 3:
                step = new Step(frame, Action.Note, default, words[2], false, number);
                return true;
            case "back" when words.Length == 2:
                step = new Step(frame, Action.Back, default, null, false, number);
                return true;
            case "focus" or "pause" when words.Length == 3 && words[2] is "on" or "off":
                step = new Step(frame, verb == "focus" ? Action.Focus : Action.Pause, default, null, words[2] == "on", number);
                return true;
            case "ad" when words.Length == 4 && AdPreview.TryParseFormat(words[2], out _) && words[3] is "test" or "release":
                step = new Step(frame, Action.Ad, default, words[2], words[3] == "test", number);
                return true;
            default:
                error = Fail("expected " + string.Join(", ", StepForms.Select(form => $"'{form}'")));
                return false;
        }
    }

    /// <summary>Queues the steps due in the given frame (counted from 1).</summary>
    public void Apply(GameEngine engine, long frame)
    {
        while (next < steps.Length && steps[next].Frame <= frame)
        {
            var s = steps[next++];
            switch (s.Action)
            {
                case Action.Tap: engine.Input.QueueTap(s.At); break;
                case Action.Wheel:
                    engine.Input.QueuePointerMove(s.At);
                    engine.Input.QueueScroll(s.Notches);
                    break;
                case Action.Back: engine.Input.QueueBackPress(); break;
                case Action.Focus: engine.SetFocus(s.On); break;
                case Action.Pause: Background(engine, s.On); break;
                case Action.Press: Press(engine, s); break;
                case Action.Note: engine.Log.Info(NoteLine(s.Name)); break;
                case Action.Ad:
                    AdPreview.TryParseFormat(s.Name, out var format);
                    AdPreview.Show(format, s.On);
                    break;
            }
        }
    }

    public static string NoteLine(string word) => "input script note: " + Printable.Of(word);

    private static bool TryParseFinite(string word, out float value) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static void Background(GameEngine engine, bool on)
    {
        engine.SetPaused(on);
        if (on) CustomVexaPlayerActivity.ReportHomePressed();
        AppStateNotifier.Report(on ? AppState.Background : AppState.Foreground);
    }

    private void Press(GameEngine engine, Step s)
    {
        if (ControlFinder.TryFindTapPoint(engine, s.Name, out var at))
        {
            engine.Input.QueueTap(at);
            return;
        }
        engine.Log.Warning($"input script line {s.Line}: no button '{Printable.Of(s.Name)}' can be pressed at frame {s.Frame}");
    }
}
