/*
 * Covers the engine's main-thread queue: actions posted from any thread wait until the next step,
 * and those tied to an owner are dropped if it is destroyed first. The tests post directly or
 * through handlers made by OnMainThread, destroy some owners, step the fixture and compare what
 * ran. The order of post, destroy and step is what each case turns on, because ownership is judged
 * when an action's turn comes. The last two tests guard the cost of posting and the limit on
 * waiting work.
 */
using Zorbix.Engine;

namespace Zorbix.Tests.Engine.Threading;

/// <summary>Work posted on behalf of a component or game object runs only while its owner lives.</summary>
public sealed class OwnedPostTests
{
    private readonly ThreadFixture f = new();

    private sealed class Owner : Component { }

    private Owner NewOwner(string name) => f.Engine.World.Create(name).AddComponent<Owner>();

    /// <summary>
    /// Destroys the whole game object, not just the component, so everything attached to it dies
    /// too.
    /// </summary>
    private static void Destroy(Owner owner) => owner.Destroy(owner.gameObject);

    [Fact]
    public void Work_of_an_owner_destroyed_before_the_frame_is_dropped_and_the_rest_runs_in_order()
    {
        var ran = new List<string>();
        var living = NewOwner("living");
        var doomed = NewOwner("doomed");
        var doomedObject = f.Engine.World.Create("doomed object");
        // The call returns only after the thread has ended, so all six posts are waiting before
        // anything is destroyed.
        ThreadFixture.OnForeignThread(() =>
        {
            var q = f.Engine.MainThread;
            q.Post(living, () => ran.Add("living 1"));
            q.Post(doomed, () => ran.Add("doomed component"));
            q.Post(() => ran.Add("no owner"));
            q.Post(doomedObject, () => ran.Add("doomed object"));
            q.Post(living.gameObject, () => ran.Add("living object"));
            q.Post(living, () => ran.Add("living 2"));
        });
        Destroy(doomed);
        living.Destroy(doomedObject);

        f.Step();

        Assert.Equal(["living 1", "no owner", "living object", "living 2"], ran);
        // Of six posts, the two with destroyed owners count as dropped and the other four as run.
        Assert.Equal(2, f.Engine.MainThread.DroppedCount);
        Assert.Equal(4, f.Engine.MainThread.RanCount);
    }

    [Fact]
    public void Work_whose_owner_an_earlier_action_of_the_same_frame_destroys_is_dropped()
    {
        var ran = new List<string>();
        var owner = NewOwner("owner");
        var q = f.Engine.MainThread;
        // The second action was queued while its owner lived, so a single check at the start of
        // the frame would let it through. The owner has to be checked before each action.
        q.Post(owner, () => { ran.Add("destroys its owner"); Destroy(owner); });
        q.Post(owner, () => ran.Add("after the destruction"));
        f.Step();
        Assert.Equal(["destroys its owner"], ran);
    }

    [Fact]
    public void A_destroyed_child_drops_the_work_of_its_own_components()
    {
        var ran = new List<string>();
        var parent = NewOwner("parent");
        var child = NewOwner("child");
        child.transform.SetParent(parent.transform);
        f.Engine.MainThread.Post(child, () => ran.Add("child"));
        // Only the parent is destroyed by name; the child goes with it through the transform
        // hierarchy.
        Destroy(parent);
        f.Step();
        Assert.Empty(ran);
    }

    [Fact]
    public void Handlers_given_an_owner_run_on_the_main_thread_until_it_is_destroyed()
    {
        var seen = new List<string>();
        var owner = NewOwner("owner");
        var q = f.Engine.MainThread;
        var plain = q.OnMainThread(owner, (_, _) => seen.Add("plain " + (f.InStep ? "in frame" : "outside")));
        var typed = q.OnMainThread<UnhandledExceptionEventArgs>(owner, (sender, e) => seen.Add($"typed {sender} {e.IsTerminating}"));
        var value = q.OnMainThread<int>(owner, n => seen.Add("value " + n));

        ThreadFixture.OnForeignThread(() =>
        {
            plain(this, EventArgs.Empty);
            typed("sdk", new UnhandledExceptionEventArgs("x", true));
            value(7);
        });
        // Calling a handler only queues the work, even though the foreign thread has already
        // finished.
        Assert.Empty(seen);
        f.Step();
        Assert.Equal(["plain in frame", "typed sdk True", "value 7"], seen);

        ThreadFixture.OnForeignThread(() =>
        {
            plain(this, EventArgs.Empty);
            value(8);
        });
        Destroy(owner);
        f.Step();
        // The count stays at three: both later calls were made while the owner lived, but it died
        // before the step that would have run them.
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Posts_of_owners_and_their_handlers_allocate_nothing_once_the_lists_have_grown()
    {
        var owner = NewOwner("owner");
        var doomed = NewOwner("doomed");
        int ran = 0;
        // Created once outside the loop, since a new delegate for each post would itself allocate
        // and spoil the measurement.
        Action count = () => ran++;
        var handler = f.Engine.MainThread.OnMainThread(owner, (_, _) => ran++);
        void Frame()
        {
            for (int i = 0; i < 50; i++)
            {
                f.Engine.MainThread.Post(owner, count);
                f.Engine.MainThread.Post(doomed, count);
                handler(owner, EventArgs.Empty);
            }
            f.Step();
        }
        Destroy(doomed);
        // These frames let the queue's lists reach their working size, so that growth is not
        // counted below.
        for (int i = 0; i < 10; i++) Frame();

        // The counter covers this thread only, which is enough because posting and stepping both
        // happen here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each frame runs 50 direct posts and 50 handler calls, while the 50 posts for the
        // destroyed owner are dropped: 100 a frame over 10 + 100 frames.
        Assert.Equal(110 * 100, ran);
    }

    [Fact]
    public void Posts_beyond_the_cap_between_two_frames_are_refused_and_the_next_frame_says_how_many()
    {
        var warnings = new List<string>();
        f.Engine.Log.Issued += (level, line) => { if (level == LogLevel.Warning) warnings.Add(line); };
        int ran = 0;
        Action count = () => ran++;
        for (int i = 0; i < MainThreadQueue.Capacity + 3; i++) f.Engine.MainThread.Post(count);
        // The three posts past the limit are refused without an exception, and those already
        // waiting are kept.
        Assert.Equal(MainThreadQueue.Capacity, f.Engine.MainThread.PendingCount);

        f.Step();

        Assert.Equal(MainThreadQueue.Capacity, ran);
        Assert.Contains(warnings, w => w.Contains("3 more were refused"));
        f.Engine.MainThread.Post(count);
        f.Step();
        Assert.Equal(MainThreadQueue.Capacity + 1, ran);
        // The frame emptied the queue and the refusal count started afresh, so the later post runs
        // and brings no second warning.
        Assert.Single(warnings, w => w.Contains("refused"));
    }
}
