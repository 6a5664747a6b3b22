/*
 * Checks two small pieces of waiting and memory code: a wake that ends a timed wait, and a pool
 * that keeps a bounded number of blocks. The wake tests set or cancel before or during a wait,
 * then read from the result whether it was woken, timed out or cancelled. The pool tests follow
 * block identity through rent and dispose.
 */
using Zorbix.Waiting;
using Zorbix.Studio.Push;

namespace Zorbix.Studio.Tests;

public sealed class TimedWakeTests
{
    public enum Step { WakeBefore, WakeDuring, NoWake, CancelDuring, WakeTwiceBefore }

    [Theory]
    [InlineData(Step.WakeBefore, "woken")]
    [InlineData(Step.WakeDuring, "woken")]
    [InlineData(Step.NoWake, "timed out")]
    [InlineData(Step.CancelDuring, "cancelled")]
    [InlineData(Step.WakeTwiceBefore, "woken, then timed out")]
    public async Task A_wait_ends_as_its_wake_time_or_cancellation_says(Step step, string expected)
    {
        using var cancel = new CancellationTokenSource();
        using var wake = new TimedWake(cancel.Token);
        var shortWait = TimeSpan.FromMilliseconds(50);
        var longWait = TimeSpan.FromSeconds(10);
        if (step is Step.WakeBefore or Step.WakeTwiceBefore) wake.Set();
        if (step == Step.WakeTwiceBefore) wake.Set();

        // Cases that run to their time use 50 ms. The others use 10 s, longer than the 5 s guard
        // below, so a lost wake throws TimeoutException instead of passing as "timed out".
        var waiting = wake.WaitAsync(step == Step.NoWake || step == Step.WakeTwiceBefore ? shortWait : longWait).AsTask();
        if (step == Step.WakeDuring) wake.Set();
        if (step == Step.CancelDuring) cancel.Cancel();

        string outcome;
        try { outcome = await waiting.WaitAsync(TimeSpan.FromSeconds(5)) ? "woken" : "timed out"; }
        catch (OperationCanceledException) { outcome = "cancelled"; }
        // Two wakes before a wait are one: the next wait runs to its time.
        if (step == Step.WakeTwiceBefore) outcome += await wake.WaitAsync(shortWait) ? ", then woken" : ", then timed out";

        Assert.Equal(expected, outcome);
    }

    [Fact]
    public async Task Many_waits_in_a_row_each_take_their_own_time_and_a_late_tick_of_an_earlier_one_ends_none_early()
    {
        using var wake = new TimedWake(CancellationToken.None);
        for (int i = 0; i < 20; i++)
        {
            // A short wait ended by a wake leaves its timer's tick behind; the long wait after it must not take it.
            var woken = wake.WaitAsync(TimeSpan.FromMilliseconds(5));
            wake.Set();
            Assert.True(await woken);
        }
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        Assert.False(await wake.WaitAsync(TimeSpan.FromMilliseconds(200)));
        // Allows 10 ms of slack for timer and clock granularity; a leftover 5 ms tick would end
        // the wait far below 190 ms.
        Assert.True(System.Diagnostics.Stopwatch.GetElapsedTime(started) >= TimeSpan.FromMilliseconds(190));
    }
}

public sealed class KeptBlockPoolTests
{
    [Fact]
    public void A_returned_block_is_rented_again_once_however_often_it_is_disposed_and_the_bound_holds()
    {
        using var pool = new Hosting.KeptBlockPool(keptBlocks: 2);
        var first = pool.Rent();
        first.Dispose();
        // The second dispose must not put the block in twice, or the next two rents would hand out
        // the same memory.
        first.Dispose();
        var again = pool.Rent();
        var other = pool.Rent();
        Assert.Same(first, again);
        Assert.NotSame(again, other);

        var extra = pool.Rent();
        // Three blocks go back to a pool that keeps two, so only two of the next three rents can
        // be old ones.
        foreach (var block in new[] { again, other, extra }) block.Dispose();
        var kept = new[] { pool.Rent(), pool.Rent(), pool.Rent() };
        // Two came back from the pool; the third is new, the one past the bound left to the collector.
        Assert.Equal(2, kept.Count(b => b == again || b == other || b == extra));
        Assert.Equal(Hosting.KeptBlockPool.BlockSize, kept[0].Memory.Length);
        Assert.Throws<ArgumentOutOfRangeException>(() => pool.Rent(Hosting.KeptBlockPool.BlockSize + 1));
    }
}
