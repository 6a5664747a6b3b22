namespace Zorbix.Desktop.Platform;

/// <summary>
/// The data folder of one run. A bot or headless run without --data-dir gets a fresh temporary folder, removed at
/// the end, so it never touches the player's best score or choices; any other run uses the player's folder.
/// </summary>
internal sealed class RunDataFolder : IDisposable
{
    private readonly bool temporary;

    private RunDataFolder(string path, bool temporary)
    {
        Path = path;
        this.temporary = temporary;
    }

    public string Path { get; }

    /// <summary>The folder for a run; null with <paramref name="error"/> when --data-dir cannot be one.</summary>
    public static RunDataFolder For(string dataDirOption, bool botOrHeadless, out string error)
    {
        error = null;
        if (dataDirOption != null)
        {
            if (File.Exists(dataDirOption))
            {
                error = $"--data-dir names a file, not a folder: {dataDirOption}";
                return null;
            }
            return new RunDataFolder(dataDirOption, false);
        }
        if (botOrHeadless) return new RunDataFolder(Directory.CreateTempSubdirectory("zorbix-run-").FullName, true);
        return new RunDataFolder(XdgDataFolder.Resolve(null), false);
    }

    public void Dispose()
    {
        if (!temporary) return;
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
