using System.Text;

namespace Zorbix.Desktop.Platform;

/// <summary>
/// The machine's vendor and product name as the firmware reports them (Linux: /sys/class/dmi/id). A file
/// that is missing, unreadable or blank gives "" for its part; only the first line of a short read counts.
/// </summary>
internal static class DmiDeviceName
{
    public const string DefaultRoot = "/sys/class/dmi/id";
    private const int MaxBytes = 256;

    public static (string Vendor, string Product) Read(string root = DefaultRoot) =>
        (ReadField(Path.Combine(root, "sys_vendor")), ReadField(Path.Combine(root, "product_name")));

    private static string ReadField(string path)
    {
        try
        {
            if (!File.Exists(path)) return "";
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
            var buffer = new byte[MaxBytes];
            int length = 0, read;
            while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0) length += read;
            return Clean(Encoding.UTF8.GetString(buffer, 0, length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    /// <summary>The first line, trimmed, with any control characters dropped.</summary>
    private static string Clean(string text)
    {
        int end = text.IndexOfAny(['\n', '\r']);
        if (end >= 0) text = text[..end];
        var kept = new StringBuilder(text.Length);
        foreach (char c in text) if (!char.IsControl(c)) kept.Append(c);
        return kept.ToString().Trim();
    }
}
