using Microsoft.Win32.SafeHandles;
using Zorbix.Engine;

namespace Zorbix.Tests.Engine.Storage;

/// <summary>The real disk operations, with a fault switched on when a test asks for one.</summary>
public sealed class FaultyStorage : StorageCalls
{
    /// <summary>When set, flushing a file fails with this system error text.</summary>
    public string FlushError;
    public string FolderFlushError;
    /// <summary>When set, reading a file of this name fails with this system error text.</summary>
    public (string Name, string Error)? ReadError;

    public override void FlushFile(SafeFileHandle file, string path)
    {
        if (FlushError != null) throw new IOException($"could not flush {path} to the device: {FlushError}");
        base.FlushFile(file, path);
    }

    public override void FlushFolder(string folder)
    {
        if (FolderFlushError != null) throw new IOException($"could not sync folder {folder}: {FolderFlushError}");
        base.FlushFolder(folder);
    }

    public override FileReadResult ReadFile(string path, int maxBytes) =>
        ReadError is var (name, error) && Path.GetFileName(path) == name
            ? new FileReadResult(FileReadStatus.Failed, null, default, error)
            : base.ReadFile(path, maxBytes);
}
