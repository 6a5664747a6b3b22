/*
 * Asks the fc-match command for a font file, one child process per query. The preferred family is
 * tried first and its answer checked by name; failing that, the generic sans-serif answer is taken
 * if its file exists. Every failure of the command ends as null, so a caller sees only a path or
 * null.
 */
using System.Diagnostics;

namespace Zorbix.Desktop.Ui;

/// <summary>
/// Finds font files through fontconfig: the rounded Comfortaa when it is installed (Debian package
/// fonts-comfortaa), otherwise the system's sans-serif.
/// </summary>
internal static class FontLocator
{
    private const string PreferredFamily = "Comfortaa";
    private const int TimeoutMs = 3000;

    /// <summary>A font file for the weight, or null when fontconfig finds none.</summary>
    public static string Find(bool bold)
    {
        string style = bold ? ":bold" : ":regular";
        var preferred = Match(PreferredFamily + style, "%{family}\n%{file}");
        if (preferred != null)
        {
            // fc-match answers with its nearest font when the family is missing, so the family
            // line must be checked before the file line is used.
            var lines = preferred.Split('\n');
            if (lines.Length == 2 && lines[0].Contains(PreferredFamily, StringComparison.OrdinalIgnoreCase) && File.Exists(lines[1]))
                return lines[1];
        }
        var fallback = Match("sans-serif" + style, "%{file}");
        return fallback != null && File.Exists(fallback) ? fallback : null;
    }

    private static string Match(string pattern, string format)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add(format);
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process == null) return null;
            // Reading starts before the wait, so a full output pipe cannot stall the child until
            // the timeout.
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(TimeoutMs))
            {
                process.Kill();
                return null;
            }
            var text = output.Result.Trim();
            return process.ExitCode == 0 && text.Length > 0 ? text : null;
        }
        catch (Exception)
        {
            // Also reached when fc-match is not installed, as starting it then throws.
            return null;
        }
    }
}
