using Zorbix.Shared;

namespace Zorbix.RemoteServices;

/// <summary>The cloud clients' files: a folder of their own under the data folder.</summary>
public static class CloudDataFiles
{
    public const string FolderName = "cloud";

    public static FolderFiles Under(string dataFolder) => new(Path.Combine(dataFolder, FolderName));
}
