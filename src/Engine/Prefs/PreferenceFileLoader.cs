using System.Globalization;

namespace Zorbix.Engine;

/// <summary>
/// Reads prefs.json at start-up. Damage found in a file that was read (bad UTF-8, bad JSON, a file far too
/// large) moves it aside with one warning and the store starts empty. Values of the wrong type are set aside on
/// their own: they go to a file beside it, the file keeps every other value, and one warning names them. A file
/// that could not be read at all is left where it is: the store runs on defaults and must not save over
/// it. A complete temporary copy newer than the file, left by a write that was cut short before its
/// rename, takes the file's place; other temporaries are deleted.
/// </summary>
internal static class PreferenceFileLoader
{
    /// <summary>The real file is a few hundred bytes; anything this large is not one the game wrote.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>Fills <paramref name="into"/>; returns null when saving is fine, else why saving would destroy a file.</summary>
    public static string Load(string path, Dictionary<string, PreferenceValue> into, Log log, StorageCalls calls)
    {
        var file = calls.ReadFile(path, MaxFileBytes);
        bool unreadable = file.Status is FileReadStatus.Failed or FileReadStatus.NotRegular;
        if (!unreadable && RestoreNewerTemporary(path, file, log, calls)) file = calls.ReadFile(path, MaxFileBytes);

        switch (file.Status)
        {
            case FileReadStatus.Read:
                var wrongType = new List<WrongTypeValue>();
                try
                {
                    PreferenceFileFormat.Read(file.Bytes, into, wrongType);
                }
                catch (FormatException e)
                {
                    into.Clear();
                    SetAside(path, e.Message, log);
                    return null;
                }
                if (wrongType.Count > 0) SetAsideValues(path, wrongType, into, log, calls);
                return null;
            case FileReadStatus.TooLarge:
                SetAside(path, file.Problem, log);
                return null;
            case FileReadStatus.Missing:
                return null;
            default:
                // Unreadable says nothing about the contents: the file may hold the player's choices.
                log.Warning($"Preferences file {path} could not be read ({file.Problem}); left it in place and started with defaults, saving nothing this run");
                return file.Problem;
        }
    }

    /// <summary>Puts the newest complete temporary copy in the file's place when it is newer than the file; deletes the rest.</summary>
    private static bool RestoreNewerTemporary(string path, FileReadResult file, Log log, StorageCalls calls)
    {
        string best = null;
        DateTime bestTime = file.Status == FileReadStatus.Missing ? DateTime.MinValue : file.LastWriteUtc;
        foreach (string temporary in AtomicFileWriter.FindTemporaries(path))
        {
            var copy = calls.ReadFile(temporary, MaxFileBytes);
            if (copy.Status == FileReadStatus.Read && copy.LastWriteUtc > bestTime && IsComplete(copy.Bytes))
            {
                if (best != null) AtomicFileWriter.TryDelete(best);
                best = temporary;
                bestTime = copy.LastWriteUtc;
            }
            else if (copy.Status is FileReadStatus.Read or FileReadStatus.TooLarge)
            {
                AtomicFileWriter.TryDelete(temporary);
            }
        }
        if (best == null) return false;
        try
        {
            File.Move(best, path, overwrite: true);
            log.Info($"Preferences restored from {Path.GetFileName(best)}, a complete copy newer than {path} left by an interrupted save");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Preferences copy {best} is newer than {path} but could not take its place ({e.Message})");
            return false;
        }
    }

    private static bool IsComplete(byte[] bytes)
    {
        try
        {
            var wrongType = new List<WrongTypeValue>();
            PreferenceFileFormat.Read(bytes, new Dictionary<string, PreferenceValue>(), wrongType);
            return wrongType.Count == 0;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>Writes the bad values to a file beside the preferences, then the preferences without them.</summary>
    private static void SetAsideValues(string path, List<WrongTypeValue> wrongType, Dictionary<string, PreferenceValue> kept, Log log, StorageCalls calls)
    {
        string keys = string.Join(", ", wrongType.Select(v => Printable.Of(v.Key, 60)));
        string aside = FreeAsidePath(path);
        var files = new AtomicFileWriter(calls);
        try
        {
            files.Write(aside, PreferenceFileFormat.WriteWrongType(wrongType));
            files.Write(path, PreferenceFileFormat.WriteAll(kept));
            log.Warning($"Preferences file {path} held values of the wrong type for {keys}; moved them to {aside} and kept the others");
        }
        catch (IOException e)
        {
            log.Warning($"Preferences file {path} held values of the wrong type for {keys}; kept the others, and could not set them aside ({e.Message})");
        }
    }

    private static void SetAside(string path, string reason, Log log)
    {
        string aside = FreeAsidePath(path);
        try
        {
            File.Move(path, aside);
            log.Warning($"Preferences file {path} is damaged ({reason}); moved it to {aside} and started with defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Preferences file {path} is damaged ({reason}) and could not be moved aside ({e.Message}); started with defaults");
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
