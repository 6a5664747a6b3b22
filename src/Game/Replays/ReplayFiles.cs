using Zorbix.Engine;

namespace Zorbix.Replays;

/// <summary>Reads a replay file from outside the game (the command line, a file dropped on the window).</summary>
public static class ReplayFiles
{
    /// <summary>The replay in <paramref name="path"/>, or null with the reason it is refused.</summary>
    public static Replay Load(string path, DateTime nowUtc, out string refusal)
    {
        var read = RegularFileReader.Read(path, ReplayCodec.MaxBytes);
        switch (read.Status)
        {
            case FileReadStatus.Read: return ReplayCodec.Read(read.Bytes, ReplayBuild.Current, nowUtc, out refusal);
            case FileReadStatus.TooLarge: refusal = $"it is larger than {ReplayCodec.MaxBytes / 1024} KiB"; return null;
            default: refusal = read.Problem; return null;
        }
    }
}
