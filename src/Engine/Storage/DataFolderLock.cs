namespace Zorbix.Engine;

/// <summary>
/// Claims a data folder for one process through an operating-system lock on a file in it. The system
/// drops the lock when the process ends, however it ends, so a crash never leaves the folder claimed.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";
    private const int WouldBlock = 11;

    private FileStream file;

    private DataFolderLock(FileStream file, string problem)
    {
        this.file = file;
        Problem = problem;
    }

    /// <summary>
    /// Null when another process holds the folder. Otherwise the claim; when no lock file can be made (a
    /// read-only folder) the claim holds nothing and <see cref="Problem"/> says why, and the run goes on.
    /// </summary>
    public static DataFolderLock TryAcquire(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            PlayerOnly.CreateFolder(folder);
            // FileShare.None takes an exclusive flock on Linux; a second holder gets EWOULDBLOCK.
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = PlayerOnly.FileMode;
            return new DataFolderLock(new FileStream(path, options), null);
        }
        catch (IOException e) when (e.HResult == WouldBlock)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null, $"could not lock {path}: {e.Message}");
        }
    }

    public bool Held => file != null;

    public string Problem { get; }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
