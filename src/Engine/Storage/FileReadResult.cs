namespace Zorbix.Engine;

public enum FileReadStatus
{
    /// <summary>The whole file was read.</summary>
    Read,
    /// <summary>Nothing at that path.</summary>
    Missing,
    /// <summary>A folder, named pipe, device or socket (or a link to one): never read.</summary>
    NotRegular,
    /// <summary>A regular file larger than the cap: never read whole.</summary>
    TooLarge,
    /// <summary>The system refused or failed the read (permission, I/O error): says nothing about the contents.</summary>
    Failed,
}

/// <summary>What reading one file gave: its bytes and modification time, or why there are none.</summary>
public readonly record struct FileReadResult(FileReadStatus Status, byte[] Bytes, DateTime LastWriteUtc, string Problem)
{
    public static FileReadResult Missing => new(FileReadStatus.Missing, null, default, "no such file");
}
