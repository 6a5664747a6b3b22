namespace Zorbix.Engine;

/// <summary>Files the player handed the app (dropped on its window, opened with it), taken one at a time on the main thread.</summary>
public interface IFileDrops
{
    /// <summary>The next file handed over since the last call; false when there is none.</summary>
    bool TryTake(out string path);
}
