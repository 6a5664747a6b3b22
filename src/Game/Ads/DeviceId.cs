using System.Text.RegularExpressions;
using Zorbix.Engine;

namespace Zorbix.Ads;

/// <summary>
/// The id this install sends to the studio with ad requests, analytics, configuration fetches and push
/// registration: made once, kept in a small file (the one installs already have, so they keep their id).
/// </summary>
public static partial class DeviceId
{
    public const string FileName = "device.id";

    public static string LoadOrCreate(string folder, Log log)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length <= 64 && (info.Attributes & FileAttributes.ReparsePoint) == 0)
            {
                string kept = File.ReadAllText(path).Trim();
                if (Shape().IsMatch(kept)) return kept;
            }
            string made = Fresh();
            Directory.CreateDirectory(folder);
            string temporary = $"{path}.{Guid.NewGuid():N}.tmp";
            File.WriteAllText(temporary, made);
            File.Move(temporary, path, overwrite: true);
            return made;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("The device id could not be kept: " + e.Message);
            return Fresh();
        }
    }

    /// <summary>A new id, for a run that keeps none.</summary>
    public static string Fresh() => "zorbix-" + Guid.NewGuid().ToString("N");

    [GeneratedRegex("^[A-Za-z0-9._:-]{1,64}$")]
    private static partial Regex Shape();
}
