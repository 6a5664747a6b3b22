using Microsoft.Win32.SafeHandles;

namespace Zorbix.Engine;

/// <summary>
/// A write-only stream over a file handle someone else owns: each write goes straight to the file at the stream's
/// position (no buffer of its own), and disposing it leaves the handle open, so the owner can still sync it.
/// </summary>
internal sealed class HandleWriteStream(SafeFileHandle file) : Stream
{
    private long position;

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => position;

    public override long Position
    {
        get => position;
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        RandomAccess.Write(file, buffer, position);
        position += buffer.Length;
    }

    public override void WriteByte(byte value) => Write([value]);

    public override void Flush() { }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
