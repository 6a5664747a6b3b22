using System.Text.RegularExpressions;
using System.Text;
using Zorbix.Engine;

namespace Zorbix.Ads;

/// <summary>
/// The id this install sends to the studio with ad requests, analytics, configuration fetches and push
/// registration: made once, kept in a small file (the one installs already have, so they keep their id).
/// </summary>
public static partial class DeviceId
{
    public const string FileName = "device.id";
    private const int MaxFileBytes = 64;

    public static string LoadOrCreate(string folder, Log log)
    {
        string path = Path.Combine(folder, FileName);
        var kept = RegularFileReader.Read(path, MaxFileBytes, playerOnly: true);
        if (kept.Status == FileReadStatus.Read && Shape().IsMatch(Encoding.UTF8.GetString(kept.Bytes).Trim()))
            return Encoding.UTF8.GetString(kept.Bytes).Trim();
        if (kept.Status is FileReadStatus.NotRegular or FileReadStatus.Failed)
        {
            // Something else holds the name (a named pipe, a folder) or it cannot be read: never written over.
            log.Warning($"The device id could not be read from {path} ({kept.Problem}); this run uses a new one");
            return Fresh();
        }
        string made = Fresh();
        try
        {
            new AtomicFileWriter().Write(path, Encoding.UTF8.GetBytes(made));
        }
        catch (IOException e)
        {
            log.Warning("The device id could not be kept: " + e.Message);
        }
        return made;
    }

    /// <summary>A new id, for a run that keeps none.</summary>
    public static string Fresh() => "zorbix-" + Guid.NewGuid().ToString("N");

    [GeneratedRegex("^[A-Za-z0-9._:-]{1,64}$")]
    private static partial Regex Shape();
}
