using System.Globalization;

namespace Zorbix.Studio.Hosting;

/// <summary>
/// The data folder's files hold push tokens, the admin token and the studio's content: readable by their owner
/// only, whatever the umask. SQLite gives its -wal and -shm files the database file's own mode, so the database
/// is made owner-only before SQLite first opens it.
/// </summary>
public static class DataFolderFiles
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private static readonly string[] DatabaseSuffixes = ["", "-wal", "-shm"];

    public static string DatabasePath(StudioOptions options) => Path.Combine(options.DataDir, StudioBackends.SqliteFileName);

    /// <summary>Makes an empty owner-only database file when there is none (SQLite takes an empty file as a new database).</summary>
    public static void PrepareDatabase(StudioOptions options)
    {
        if (OperatingSystem.IsWindows()) return;
        string path = DatabasePath(options);
        try
        {
            using var _ = new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = OwnerOnly });
        }
        catch (IOException) when (File.Exists(path)) { }
    }

    /// <summary>Takes group and other bits off the files the service keeps, as they are at start.</summary>
    public static void RestrictExisting(StudioOptions options)
    {
        if (OperatingSystem.IsWindows()) return;
        foreach (string suffix in DatabaseSuffixes) Restrict(DatabasePath(options) + suffix);
        Restrict(Path.Combine(options.DataDir, Admin.AdminTokens.FileName));
        if (Directory.Exists(options.ContentDir))
            foreach (string file in Directory.EnumerateFiles(options.ContentDir)) Restrict(file);
    }

    public static void Restrict(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path)) return;
        if ((File.GetUnixFileMode(path) & ~OwnerOnly) != 0) File.SetUnixFileMode(path, OwnerOnly);
    }

    /// <summary>Moves a damaged file out of the way under a name not yet taken; gives that name.</summary>
    public static string SetAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        File.Move(path, aside);
        return aside;
    }

    /// <summary>Sets the database and its -wal and -shm aside together, so no stale log is replayed into the new one.</summary>
    public static string SetAsideDatabase(StudioOptions options)
    {
        string path = DatabasePath(options);
        string aside = SetAside(path);
        foreach (string suffix in DatabaseSuffixes[1..])
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        return aside;
    }
}
