namespace Zorbix.Engine;

/// <summary>A host's files for the game, in the order they came, at most <see cref="Capacity"/> waiting; main thread only.</summary>
public sealed class FileDropQueue : IFileDrops
{
    public const int Capacity = 16;

    private readonly Queue<string> waiting = new();

    /// <summary>Adds a file; one past the capacity is dropped, as a player cannot mean a pile of them.</summary>
    public void Add(string path)
    {
        if (waiting.Count < Capacity && !string.IsNullOrEmpty(path)) waiting.Enqueue(path);
    }

    public bool TryTake(out string path) => waiting.TryDequeue(out path);
}
