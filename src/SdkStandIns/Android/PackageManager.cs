namespace Zorbix.SdkStandIns.Android;

/// <summary>
/// The package manager of the current activity. Here an app counts as installed, and so has a launch intent,
/// when a desktop entry named "&lt;package id&gt;.desktop" exists in one of the XDG applications folders: the data
/// home's ($XDG_DATA_HOME, by default ~/.local/share) and each data dir's ($XDG_DATA_DIRS, by default
/// /usr/local/share and /usr/share), each with "applications" appended.
/// </summary>
public sealed class PackageManager
{
    private readonly Func<string, string> environment;
    private readonly string runningPackage;

    /// <param name="environment">Reads an environment variable; the process's own when not given.</param>
    /// <param name="runningPackage">The package id of the app that asks, which is installed by being there.</param>
    public PackageManager(Func<string, string> environment = null, string runningPackage = null)
    {
        this.environment = environment ?? Environment.GetEnvironmentVariable;
        this.runningPackage = runningPackage;
    }

    /// <summary>The launch intent of an installed app, or null when none is installed under that id.</summary>
    /// <exception cref="ArgumentException">The id is not a package id.</exception>
    public Intent GetLaunchIntentForPackage(string packageName)
    {
        if (!PackageIds.IsValid(packageName))
            throw new ArgumentException($"not a package name: '{Shown(packageName)}'", nameof(packageName));
        if (packageName == runningPackage) return new Intent(packageName, null);
        string file = packageName + ".desktop";
        foreach (string folder in ApplicationFolders())
        {
            string entry = Path.Combine(folder, file);
            if (File.Exists(entry)) return new Intent(packageName, entry);
        }
        return null;
    }

    /// <summary>The folders searched, most personal first.</summary>
    public IEnumerable<string> ApplicationFolders()
    {
        string dataHome = environment("XDG_DATA_HOME");
        if (!IsAbsolute(dataHome))
        {
            string home = environment("HOME");
            dataHome = IsAbsolute(home) ? Path.Combine(home, ".local", "share") : null;
        }
        if (dataHome != null) yield return Path.Combine(dataHome, "applications");

        string dataDirs = environment("XDG_DATA_DIRS");
        if (string.IsNullOrWhiteSpace(dataDirs)) dataDirs = "/usr/local/share:/usr/share";
        foreach (string dir in dataDirs.Split(':', StringSplitOptions.RemoveEmptyEntries))
            if (IsAbsolute(dir)) yield return Path.Combine(dir, "applications");
    }

    // The XDG rules ignore relative entries.
    private static bool IsAbsolute(string path) => !string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path);

    private static string Shown(string id) => id == null ? "" : id.Length <= 80 ? id : id[..80] + "…";
}
