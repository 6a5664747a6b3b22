namespace Zorbix.Studio.Bench;

internal static class RepoPaths
{
    /// <summary>The checkout this benchmark was built from: the first folder above it that holds Zorbix.slnx.</summary>
    public static string Root { get; } = FindRoot();

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zorbix.slnx"))) return dir.FullName;
        throw new InvalidOperationException("run the benchmark from the Zorbix checkout (no Zorbix.slnx above " + AppContext.BaseDirectory + ")");
    }
}
