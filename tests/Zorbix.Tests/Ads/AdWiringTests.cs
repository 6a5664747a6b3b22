/*
 * Checks that AdWiring passes SDK events to a manager through the engine's main-thread queue and
 * drops them once the manager is gone. Advancing the manual scheduler answers the loads and queues
 * the events; stepping the fixture then runs or drops them. The tests act in the gap between those
 * two calls, where an event is on its way but not yet heard.
 */
using Zorbix.Ads;
using Zorbix.Engine;
using Zorbix.SdkStandIns.Ads;
using Zorbix.SdkStandIns.Scheduling;
using Zorbix.Tests.Engine.Threading;
using Zorbix.Tests.SdkStandIns;

namespace Zorbix.Tests.Ads;

/// <summary>The one way ad managers hear the ads SDK: on the main thread, and only while the manager lives.</summary>
public sealed class AdWiringTests : IDisposable
{
    private static readonly TimeSpan AnswerTime = TimeSpan.FromSeconds(1);

    private readonly ThreadFixture f = new();
    private readonly ManualScheduler sdk = new();
    private readonly ScriptedFillSource fills = new();
    private readonly IDisposable network;
    private readonly List<string> heard = new();

    /// <summary>
    /// Puts the scripted network in use for the test; Dispose ends that, so it does not stay in use
    /// for later tests.
    /// </summary>
    public AdWiringTests() => network = AdNetwork.Use(new AdNetwork(fills));

    public void Dispose() => network.Dispose();

    private sealed class Manager : Component { }

    private Manager NewManager(string name) => f.Engine.World.Create(name).AddComponent<Manager>();

    /// <summary>
    /// Handlers write the manager's name, and add a suffix when called outside a frame, so one
    /// comparison of the list checks the receiver, the event and the timing.
    /// </summary>
    private AdWiring WiringOf(Manager manager) => new(manager, new AdHandlers
    {
        Loaded = (_, _) => heard.Add(manager.name + " loaded" + (f.InStep ? "" : " outside a frame")),
        FailedToLoad = (_, _) => heard.Add(manager.name + " failed to load"),
    });

    [Fact]
    public void An_ad_event_on_its_way_when_the_manager_is_destroyed_is_dropped_and_a_living_manager_hears_its_own()
    {
        var living = NewManager("living");
        var doomed = NewManager("doomed");
        WiringOf(living).Attach(new InterstitialAd("unit/a", sdk)).Load(new AdRequest());
        WiringOf(doomed).Attach(new InterstitialAd("unit/b", sdk)).Load(new AdRequest());

        sdk.Advance(AnswerTime);
        // Both events are queued before the destroy, which shows that the drop is decided when the
        // queue is run.
        Assert.Equal(2, f.Engine.MainThread.PendingCount);
        doomed.Destroy(doomed.gameObject);
        f.Step();

        Assert.Equal(["living loaded"], heard);
        Assert.Equal(1, f.Engine.MainThread.DroppedCount);
    }

    [Fact]
    public void A_released_ad_is_let_go_and_hands_nothing_more_to_its_manager()
    {
        var manager = NewManager("manager");
        var wiring = WiringOf(manager);
        var ad = wiring.Attach(new RewardedAd("unit/r", sdk));
        ad.Load(new AdRequest());
        // Released while the load is still unanswered, so the later answer finds no handler to
        // queue: the run count stays at zero.
        wiring.Release(ad);
        sdk.Advance(AnswerTime);
        f.Step();
        Assert.False(ad.IsLoaded());
        Assert.Empty(heard);
        Assert.Equal(0, f.Engine.MainThread.RanCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_app_open_load_answered_after_its_manager_is_gone_releases_the_ad(bool managerLives)
    {
        var manager = NewManager("manager");
        var wiring = WiringOf(manager);
        var completed = new List<AppOpenAd>();
        AppOpenAd arrived = null;
        AppOpenAd.Load("unit/o", AdOrientation.Portrait, new AdRequest(), (ad, error) =>
        {
            // Kept outside the wiring so the test can inspect the ad even when the manager never
            // receives it.
            arrived = ad;
            wiring.LoadCompletion((a, _) => completed.Add(a))(ad, error);
        }, sdk);

        sdk.Advance(AnswerTime);
        Assert.NotNull(arrived);
        if (!managerLives) manager.Destroy(manager.gameObject);
        f.Step();

        // With a dead manager nobody would own the arrived ad, so it must be unloaded as well as
        // kept from the completion.
        Assert.Equal(managerLives, arrived.IsLoaded());
        Assert.Equal(managerLives ? [arrived] : [], completed);
    }
}
