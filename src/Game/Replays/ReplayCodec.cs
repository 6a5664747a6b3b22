/*
 * Turns a Replay into a sealed JSON document and back. Write runs WriteBody twice, first to get
 * the bytes CheckOf hashes, then to add the hash. Parse goes the other way: size, JSON, the
 * members through FromJson, then the seal. Read builds on Parse and adds the checks that depend on
 * this build, the clock and the rules of play. A refusal travels as a null replay with its reason
 * in the out parameter, and the first failing check decides the reason.
 */
using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;

namespace Zorbix.Replays;

/// <summary>
/// The replay document: written by hand with <see cref="Utf8JsonWriter"/> (no reflection), members in one order,
/// and sealed with "check", the SHA-256 of the document written without it, so a changed byte shows.
/// Reading refuses with one line anything that is not a whole, unchanged replay this build can play.
/// </summary>
public static class ReplayCodec
{
    /// <summary>The largest replay file taken: far above any real game, far below anything that could hurt.</summary>
    public const int MaxBytes = 64 * 1024;
    /// <summary>The most drops a replay may hold.</summary>
    public const int MaxDrops = 10_000;
    /// <summary>The most slide frames one block may wait (over four hours).</summary>
    public const int MaxDropFrames = 1_000_000;
    /// <summary>
    /// Counted in visible characters; FromJson allows four times as many UTF-16 units, the same cap
    /// PlayerName sets.
    /// </summary>
    public const int MaxNameLength = 16;

    /// <summary>
    /// The layout of the bytes is part of what is hashed, so changing these options changes every
    /// seal.
    /// </summary>
    private static readonly JsonWriterOptions Compact = new() { Indented = false };

    public static byte[] Write(Replay replay)
    {
        var body = WriteBody(replay, check: null);
        return WriteBody(replay, CheckOf(body));
    }

    /// <summary>
    /// Both sealing and checking hash this output. Renaming, reordering or reformatting a member
    /// makes replays already saved fail their check.
    /// </summary>
    private static byte[] WriteBody(Replay r, string check)
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var w = new Utf8JsonWriter(buffer, Compact))
        {
            w.WriteStartObject();
            w.WriteNumber("format", r.Format);
            w.WriteString("build", r.Build);
            w.WriteNumber("seed", r.Seed);
            w.WriteNumber("palette", r.Palette);
            // Written as an explicit null for a free game, because FromJson refuses a document
            // without the member.
            if (r.Day != null) w.WriteString("day", r.Day);
            else w.WriteNull("day");
            w.WriteBoolean("counted", r.Counted);
            w.WriteStartObject("rules");
            w.WriteNumber("perfectTolerance", r.Rules.PerfectTolerance);
            w.WriteNumber("layerHeight", r.Rules.LayerHeight);
            w.WriteNumber("slideLegFrames", r.Rules.SlideLegFrames);
            w.WriteNumber("slideReach", r.Rules.SlideReach);
            w.WriteEndObject();
            w.WriteStartArray("drops");
            foreach (int d in r.Drops) w.WriteNumberValue(d);
            w.WriteEndArray();
            w.WriteNumber("score", r.Score);
            w.WriteString("name", r.Name ?? "");
            // Fractions of a second are dropped, and the text read back writes out the same again,
            // which the seal needs. The Z is a literal and converts nothing, so the time has to be
            // UTC already.
            w.WriteString("recorded", r.RecordedUtc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
            if (check != null) w.WriteString("check", check);
            w.WriteEndObject();
        }
        // Taken after the using block, because disposing the writer flushes its last bytes into
        // the buffer.
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Gives 64 lowercase hex digits; Parse compares them exactly, so case counts.
    /// </summary>
    private static string CheckOf(byte[] body) => Convert.ToHexStringLower(SHA256.HashData(body));

    /// <summary>
    /// Reads a replay this build can play: <paramref name="build"/> is this build's version, <paramref name="nowUtc"/>
    /// the clock a recording may not be ahead of. Null with the one-line reason when it is refused.
    /// </summary>
    public static Replay Read(ReadOnlySpan<byte> bytes, string build, DateTime nowUtc, out string refusal)
    {
        var replay = Parse(bytes, out refusal);
        if (replay == null) return null;
        // Comes before the rules and the simulation, so a replay from another build is refused for
        // that reason and not for a score that does not add up here.
        if (replay.Build != build)
        {
            refusal = $"it was recorded by Zorbix {Quote(replay.Build)}, and this is {Quote(build)}: a replay plays only on the build that made it";
            return null;
        }
        // A day of leeway allows for clocks that disagree: 23 hours ahead passes, 25 hours is
        // refused.
        if (replay.RecordedUtc > nowUtc.AddDays(1))
        {
            refusal = "it says it was recorded in the future";
            return null;
        }
        // A daily tower's seed and palette both follow from its day, so they are worked out again
        // and compared. A seed of 250 must come with palette 100 + 250 % 99 = 152. Free games have
        // no day and skip this.
        if (replay.IsDaily && (replay.Seed != DailyTower.SeedOf(replay.Day) || replay.Palette != DailyTower.PaletteOf(replay.Seed)))
        {
            refusal = "its seed is not the seed of its day's tower";
            return null;
        }
        // Record equality compares all four settings exactly, floats included, with no tolerance.
        if (replay.Rules != ReplayRules.Current)
        {
            refusal = "it was played by other rules than this build's";
            return null;
        }
        // Comes last, once the rules are known to match the ones this build plays by.
        if (!ReplaySimulation.Confirms(replay))
        {
            refusal = "its drops do not give the score it claims";
            return null;
        }
        return replay;
    }

    /// <summary>The document read and its seal checked, whatever build made it; null with the reason otherwise.</summary>
    public static Replay Parse(ReadOnlySpan<byte> bytes, out string refusal)
    {
        refusal = null;
        // Checked before the bytes are copied and parsed, so an oversized file costs neither.
        if (bytes.Length > MaxBytes)
        {
            refusal = $"it is larger than {MaxBytes / 1024} KiB";
            return null;
        }
        Replay replay;
        string check;
        try
        {
            // A replay nests two levels, the root and then its rules or drops; nesting beyond four
            // throws JsonException and is refused below. FromJson copies out what it needs,
            // because the document is disposed on leaving this block.
            using var doc = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { MaxDepth = 4 });
            replay = FromJson(doc.RootElement, out check, out refusal);
        }
        catch (JsonException)
        {
            refusal = "it is not a whole replay (cut short or not JSON)";
            return null;
        }
        if (replay == null) return null;
        // The seal is computed by writing the parsed values again, so every member must survive
        // reading and writing unchanged. A missing check is refused with the same reason.
        if (check == null || check != CheckOf(WriteBody(replay, check: null)))
        {
            refusal = "it was changed after it was recorded";
            return null;
        }
        return replay;
    }

    /// <summary>
    /// Checks the form of each member and builds the replay. The seal is only handed out, for Parse
    /// to compare.
    /// </summary>
    private static Replay FromJson(JsonElement root, out string check, out string refusal)
    {
        check = null;
        refusal = null;
        if (root.ValueKind != JsonValueKind.Object) return Refuse("it is not a replay", out refusal);
        if (!Int(root, "format", out int format)) return Refuse("it has no format number", out refusal);
        // Tested ahead of the other members, so a newer layout is named as such and not reported
        // as lacking a part.
        if (format > Replay.CurrentFormat) return Refuse($"it is in format {format}, made by a newer Zorbix than this one", out refusal);
        if (format < 1) return Refuse("it is not a replay", out refusal);
        // Only the presence of day is tested here, since it may be a string or null; the name gets
        // a rough length limit now and its full check below.
        if (!Text(root, "build", 64, out string build)
            || !Int(root, "seed", out int seed)
            || !Int(root, "palette", out int palette) || palette < 0 || palette > 1000
            || !root.TryGetProperty("day", out var dayElement)
            || !Flag(root, "counted", out bool counted)
            || !Int(root, "score", out int score) || score < 0
            || !Text(root, "name", MaxNameLength * 4, out string name)
            || !Text(root, "recorded", 32, out string recordedText)
            || !root.TryGetProperty("rules", out var rulesElement) || rulesElement.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("drops", out var dropsElement) || dropsElement.ValueKind != JsonValueKind.Array)
            return Refuse("it lacks a part every replay has", out refusal);
        // The quoted Z tells the parser nothing about the zone, so AssumeUniversal supplies UTC
        // and AdjustToUniversal keeps the result from becoming local time.
        if (!DateTime.TryParseExact(recordedText, "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var recorded))
            return Refuse("its recording time is unreadable", out refusal);
        string day = null;
        // A string must be a real date and marks a daily tower; null marks a free game; any other
        // kind is refused.
        if (dayElement.ValueKind == JsonValueKind.String)
        {
            day = dayElement.GetString();
            if (!DailyTower.TryParseDay(day, out _)) return Refuse("its day is unreadable", out refusal);
        }
        else if (dayElement.ValueKind != JsonValueKind.Null) return Refuse("its day is unreadable", out refusal);
        // An empty name means none was chosen, which IsValid alone would refuse.
        if (!PlayerName.IsValid(name) && name.Length != 0) return Refuse("its player name is not a valid name", out refusal);
        // Only readability is settled here; Read compares the values with this build's rules.
        if (!Float(rulesElement, "perfectTolerance", out float tolerance) || !Float(rulesElement, "layerHeight", out float layer)
            || !Int(rulesElement, "slideLegFrames", out int leg) || !Float(rulesElement, "slideReach", out float reach))
            return Refuse("its rules are unreadable", out refusal);
        int count = dropsElement.GetArrayLength();
        // Tested before the array is allocated; exactly 10,000 drops still pass.
        if (count > MaxDrops) return Refuse($"it holds more than {MaxDrops} drops", out refusal);
        var drops = new int[count];
        int i = 0;
        foreach (var d in dropsElement.EnumerateArray())
        {
            // Zero is allowed, a drop before the block has moved; a fraction such as 3.5 or a
            // number beyond 32 bits fails TryGetInt32.
            if (d.ValueKind != JsonValueKind.Number || !d.TryGetInt32(out int frames) || frames < 0 || frames > MaxDropFrames)
                return Refuse("one of its drops is not a slide frame", out refusal);
            drops[i++] = frames;
        }
        // A check that is absent or not a string stays null, which Parse refuses.
        if (root.TryGetProperty("check", out var checkElement) && checkElement.ValueKind == JsonValueKind.String)
            check = checkElement.GetString();
        return new Replay
        {
            Format = format, Build = build, Seed = seed, Palette = palette, Day = day, Counted = counted,
            Rules = new ReplayRules(tolerance, layer, leg, reach), Drops = drops, Score = score, Name = name,
            RecordedUtc = recorded,
        };
    }

    /// <summary>
    /// Sets the reason and yields null in one expression, so each test above can refuse in a single
    /// return.
    /// </summary>
    private static Replay Refuse(string reason, out string refusal)
    {
        refusal = reason;
        return null;
    }

    private static bool Int(JsonElement e, string name, out int value)
    {
        value = 0;
        // The kind is tested first because TryGetInt32 throws on anything that is not a number.
        return e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out value);
    }

    private static bool Float(JsonElement e, string name, out float value)
    {
        value = 0;
        // A number too large for a float, such as 1e39, can be read as infinity, so finiteness is
        // tested as well.
        return e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetSingle(out value) && float.IsFinite(value);
    }

    private static bool Flag(JsonElement e, string name, out bool value)
    {
        value = false;
        if (!e.TryGetProperty(name, out var p) || (p.ValueKind != JsonValueKind.True && p.ValueKind != JsonValueKind.False)) return false;
        value = p.GetBoolean();
        return true;
    }

    private static bool Text(JsonElement e, string name, int maxLength, out string value)
    {
        value = null;
        if (!e.TryGetProperty(name, out var p) || p.ValueKind != JsonValueKind.String) return false;
        value = p.GetString();
        // Length is in UTF-16 units, and a text of exactly maxLength passes. An overlong value is
        // still assigned, so callers go by the result.
        return value.Length <= maxLength;
    }

    /// <summary>
    /// ReplayBuild gives "" when the assembly carries no version, hence "(unknown)"; other text may
    /// come from the file and goes through Printable before it is shown.
    /// </summary>
    private static string Quote(string build) => build.Length == 0 ? "(unknown)" : Engine.Printable.Of(build);
}
