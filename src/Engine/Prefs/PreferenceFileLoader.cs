using System.Globalization;

namespace Zorbix.Engine;

/// <summary>
/// Reads prefs.json at start-up. A file that cannot be read or parsed is moved aside with one warning and
/// the store starts empty; a temp file left by an interrupted write is removed.
/// </summary>
internal static class PreferenceFileLoader
{
    public static void Load(string path, Dictionary<string, PreferenceValue> into, Log log)
    {
        PreferenceFileWriter.TryDelete(PreferenceFileWriter.TempPathFor(path));
        if (!File.Exists(path)) return;
        try
        {
            PreferenceFileFormat.Read(File.ReadAllBytes(path), into);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            into.Clear();
            SetAside(path, e.Message, log);
        }
    }

    private static void SetAside(string path, string reason, Log log)
    {
        string aside = FreeAsidePath(path);
        try
        {
            File.Move(path, aside);
            log.Warning($"Preferences file {path} could not be read ({reason}); moved it to {aside} and started with defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Preferences file {path} could not be read ({reason}) nor moved aside ({e.Message}); started with defaults");
        }
    }

    private static string FreeAsidePath(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string candidate = $"{path}.damaged-{stamp}";
        for (int n = 1; File.Exists(candidate); n++) candidate = $"{path}.damaged-{stamp}-{n}";
        return candidate;
    }
}
