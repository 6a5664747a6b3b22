namespace Zorbix.ScenarioBench;

/// <summary>
/// A throw-away data folder of a returning player (privacy policy accepted, the launch ad switched off as the
/// remote configuration can), made fresh for each run.
/// </summary>
internal sealed class DataFolder : IDisposable
{
    private const string ReturningPlayer =
        """{"ints":{"PrivacyPolicy":1,"ZorbixFirstInstall":1,"VolumeZorbix":1,"MusicZorbix":1,"BEST_SCORE":0,"Rated":0,"GameOverCount":0,"LaunchAdStatusInRemoteConfig":0}}""";

    public DataFolder()
    {
        Path = Directory.CreateTempSubdirectory("zorbix-scenario-").FullName;
        File.WriteAllText(System.IO.Path.Combine(Path, "prefs.json"), ReturningPlayer);
    }

    public string Path { get; }

    public void CopyIn(string from)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string to = System.IO.Path.Combine(Path, System.IO.Path.GetRelativePath(from, file));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(to)!);
            File.Copy(file, to, overwrite: true);
            // On the device before the run starts, as a player's files are: writing it back must not share the start.
            using var copied = new FileStream(to, FileMode.Open, FileAccess.ReadWrite);
            copied.Flush(flushToDisk: true);
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
