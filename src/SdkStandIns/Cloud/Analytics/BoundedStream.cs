/*
 * Presents the part of a longer stream before a fixed absolute position as a read-only stream of
 * its own; disposing it leaves the inner stream open.
 */
namespace Zorbix.SdkStandIns.Cloud;

/// <summary>Reads a stream from where it stands up to a given position and no further.</summary>
internal sealed class BoundedStream(Stream inner, long end) : Stream
{
    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

    public override int Read(byte[] buffer, int offset, int count)
    {
        // Worked out afresh at each call: with end 100 and the inner stream at 90, a request for
        // 64 bytes asks for 10, and at 100 it returns 0, the end of the stream.
        long left = end - inner.Position;
        if (left <= 0) return 0;
        return inner.Read(buffer, offset, (int)Math.Min(count, left));
    }

    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
