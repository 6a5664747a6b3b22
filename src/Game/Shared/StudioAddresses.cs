using Zorbix.Engine;

namespace Zorbix.Shared;

/// <summary>
/// The studio service's addresses: its base, which the SDK clients (remote configuration, push, ads, analytics)
/// append their own paths to, and the two the game contacts itself, the connectivity probe and the promotion host.
/// Read on the main thread. Until the service is up (or for the whole run when offline) every address is null, and a request
/// to it fails as it would with no network.
/// </summary>
public sealed class StudioAddresses
{
    private readonly object gate = new();
    private string arrived;
    private string failure;
    private string note;
    private MainThreadQueue queue;
    private Log log;

    /// <summary>The service's base address ending in "/", or null while it is not (yet) reachable.</summary>
    public string BaseAddress { get; private set; }

    public bool IsReady => BaseAddress != null;

    /// <summary>True when the run was started with no service at all, or the one it was starting did not come up.</summary>
    public bool IsOffline { get; private set; }

    public string ProbeUrl { get; private set; }

    /// <summary>The host the promotion catalogue and picture bundle paths are appended to (no trailing "/").</summary>
    public string PromotionHost { get; private set; }

    /// <summary>The addresses the app gave this engine; offline when it gave none (a bare test engine).</summary>
    public static StudioAddresses Of(GameEngine engine) => engine.Services.Get<StudioAddresses>() ?? OfflineAddresses;

    private static readonly StudioAddresses OfflineAddresses = Offline();

    /// <summary>Addresses of a run with no service: every one stays null.</summary>
    public static StudioAddresses Offline() => new() { IsOffline = true };

    /// <summary>Addresses of a service that is already running; usable at once.</summary>
    public static StudioAddresses At(string baseAddress)
    {
        var a = new StudioAddresses();
        a.Apply(Normalise(baseAddress));
        return a;
    }

    /// <summary>Addresses that fill in when <see cref="Publish"/> reports the service up.</summary>
    public static StudioAddresses Pending() => new();

    /// <summary>
    /// From any thread: the service is up at this address. The addresses change on the main thread, and
    /// <paramref name="announcement"/>, when given, goes to the game's log then.
    /// </summary>
    public void Publish(string baseAddress, string announcement = null)
    {
        string normalised = Normalise(baseAddress);
        MainThreadQueue q;
        lock (gate)
        {
            arrived = normalised;
            note = announcement;
            q = queue;
        }
        q?.Post(ApplyArrived);
    }

    /// <summary>
    /// From any thread: the service that was starting will not come up. In the next frame the run goes on as one
    /// with no service, and the reason reaches the game's log.
    /// </summary>
    public void ReportFailure(string reason)
    {
        MainThreadQueue q;
        lock (gate)
        {
            failure = reason;
            q = queue;
        }
        q?.Post(ApplyArrived);
    }

    /// <summary>Called by the game once its engine exists; what arrived earlier is applied in the next frame.</summary>
    public void Attach(MainThreadQueue mainThread, Log gameLog)
    {
        bool pending;
        lock (gate)
        {
            queue = mainThread;
            log = gameLog;
            pending = arrived != null || failure != null;
        }
        if (pending) mainThread.Post(ApplyArrived);
    }

    private void ApplyArrived()
    {
        string a, failed, said;
        lock (gate) (a, failed, said) = (arrived, failure, note);
        if (a != null && a != BaseAddress)
        {
            Apply(a);
            if (said != null) log?.Info(said);
        }
        if (failed != null && !IsOffline && BaseAddress == null)
        {
            IsOffline = true;
            log?.Error("The embedded studio service did not start: " + failed);
        }
    }

    private void Apply(string baseAddress)
    {
        BaseAddress = baseAddress;
        ProbeUrl = baseAddress + "probe";
        PromotionHost = baseAddress.TrimEnd('/');
    }

    private static string Normalise(string baseAddress)
    {
        if (!Uri.TryCreate(baseAddress, UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https"))
            throw new ArgumentException($"'{baseAddress}' is not an http or https address");
        string s = uri.GetLeftPart(UriPartial.Path);
        return s.EndsWith('/') ? s : s + "/";
    }
}
