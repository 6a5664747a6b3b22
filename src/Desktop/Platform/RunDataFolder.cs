using Zorbix.Engine;

namespace Zorbix.Desktop.Platform;

/// <summary>
/// The data folder of one run. A bot or headless run without --data-dir gets a fresh temporary folder, removed at
/// the end, so it never touches the player's best score or choices; any other run uses the player's folder. The
/// folder is made, and a relative --data-dir resolved against the working folder, once, before anything uses it.
/// </summary>
internal sealed class RunDataFolder : IDisposable
{
    public const string TemporaryPrefix = "zorbix-run-";

    private readonly bool temporary;

    private RunDataFolder(string path, bool temporary)
    {
        Path = path;
        this.temporary = temporary;
    }

    /// <summary>Always a full path.</summary>
    public string Path { get; }

    /// <summary>The folder for a run; null with <paramref name="error"/> (one line) when it cannot be one.</summary>
    public static RunDataFolder For(string dataDirOption, bool botOrHeadless, out string error, string workingFolder = null)
    {
        error = null;
        RemoveStaleRunFolders(System.IO.Path.GetTempPath());
        if (dataDirOption != null)
        {
            string full = System.IO.Path.GetFullPath(dataDirOption, workingFolder ?? Environment.CurrentDirectory);
            if (File.Exists(full))
            {
                error = $"--data-dir names a file, not a folder: {dataDirOption}";
                return null;
            }
            return Made(full, "--data-dir", out error);
        }
        if (botOrHeadless) return new RunDataFolder(Directory.CreateTempSubdirectory(TemporaryPrefix).FullName, true);
        return Made(XdgDataFolder.Resolve(null), "the data folder", out error);
    }

    private static RunDataFolder Made(string folder, string named, out string error)
    {
        try
        {
            PlayerOnly.CreateFolder(folder);
            error = null;
            return new RunDataFolder(folder, false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{named} cannot be made a folder: {folder} ({e.Message})";
            return null;
        }
    }

    /// <summary>
    /// Removes the temporary folders of runs that ended without removing theirs (killed): a folder whose lock no
    /// process holds any more. A folder without a lock file may be a run that is just starting, and is left.
    /// </summary>
    public static int RemoveStaleRunFolders(string tempFolder)
    {
        int removed = 0;
        string[] folders;
        try { folders = Directory.GetDirectories(tempFolder, TemporaryPrefix + "*"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
        foreach (string folder in folders)
        {
            if (!File.Exists(System.IO.Path.Combine(folder, DataFolderLock.FileName))) continue;
            using (var claim = DataFolderLock.TryAcquire(folder))
            {
                if (claim is not { Held: true }) continue;
            }
            if (TryDelete(folder)) removed++;
        }
        return removed;
    }

    public void Dispose()
    {
        if (temporary) TryDelete(Path);
    }

    private static bool TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
