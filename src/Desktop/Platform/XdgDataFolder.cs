namespace Zorbix.Desktop.Platform;

/// <summary>
/// Where the game keeps its files: --data-dir when given, else $XDG_DATA_HOME/zorbix, else
/// ~/.local/share/zorbix. A relative $XDG_DATA_HOME is ignored, as the XDG base-directory rule says.
/// </summary>
internal static class XdgDataFolder
{
    public const string FolderName = "zorbix";

    public static string Resolve(string dataDirOption) =>
        dataDirOption ?? Resolve(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string Resolve(Func<string, string> environment, string userProfile)
    {
        string dataHome = environment("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
        {
            string home = environment("HOME");
            if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)) home = userProfile;
            dataHome = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(dataHome, FolderName);
    }
}
