using System.Buffers;
using Microsoft.AspNetCore.Connections;

namespace Zorbix.Studio.Hosting;

/// <summary>
/// Kestrel's socket buffers for the studio inside the game: pinned blocks of 4 KiB, kept for reuse up to a bound
/// instead of being given back while the service is quiet. The framework's own pool hands its idle blocks to the
/// collector every ten seconds, so a push stream's keep-alive every fifteen made a fresh block each time; a quiet
/// studio with this pool allocates nothing for its writes.
/// </summary>
internal sealed class KeptBlockPoolFactory(int keptBlocks) : IMemoryPoolFactory<byte>
{
    public MemoryPool<byte> Create(MemoryPoolOptions options = null) => new KeptBlockPool(keptBlocks);
}

internal sealed class KeptBlockPool(int keptBlocks) : MemoryPool<byte>
{
    public const int BlockSize = 4096;

    private readonly object gate = new();
    private readonly Stack<Block> idle = new(keptBlocks);
    private bool disposed;

    public override int MaxBufferSize => BlockSize;

    public override IMemoryOwner<byte> Rent(int minBufferSize = -1)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minBufferSize, BlockSize);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (idle.TryPop(out var block))
            {
                block.Leased = true;
                return block;
            }
        }
        return new Block(this) { Leased = true };
    }

    private void Return(Block block)
    {
        lock (gate)
        {
            // A second return of one lease would hand the same memory to two renters.
            if (!block.Leased) return;
            block.Leased = false;
            // Past the bound (after a burst) or once the pool is gone, the block is left to the collector.
            if (!disposed && idle.Count < keptBlocks) idle.Push(block);
        }
    }

    protected override void Dispose(bool disposing)
    {
        lock (gate)
        {
            disposed = true;
            idle.Clear();
        }
    }

    private sealed class Block(KeptBlockPool pool) : IMemoryOwner<byte>
    {
        private readonly byte[] array = GC.AllocateUninitializedArray<byte>(BlockSize, pinned: true);

        public Memory<byte> Memory => array;

        /// <summary>Out to a renter; read and set with the pool's lock held.</summary>
        public bool Leased { get; set; }

        public void Dispose() => pool.Return(this);
    }
}
