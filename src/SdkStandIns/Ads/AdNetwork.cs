namespace Zorbix.SdkStandIns.Ads;

/// <summary>
/// Where ads come from and who draws them. An ad object takes the network current when it is created; tests put
/// in their own for a while with <see cref="Use"/>.
/// </summary>
public sealed class AdNetwork
{
    /// <summary>How long a load may take, answer and latency included, before it fails with a time-out.</summary>
    public static readonly TimeSpan DefaultLoadDeadline = TimeSpan.FromSeconds(8);

    private static volatile AdNetwork current = new(UnreachableFillSource.Instance);
    private volatile IAdPresenter presenter;

    public AdNetwork(IAdFillSource fillSource, TimeSpan? loadDeadline = null)
    {
        FillSource = fillSource ?? throw new ArgumentNullException(nameof(fillSource));
        LoadDeadline = loadDeadline ?? DefaultLoadDeadline;
    }

    public static AdNetwork Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IAdFillSource FillSource { get; }
    public TimeSpan LoadDeadline { get; }
    public bool IsConfigured => FillSource is not UnreachableFillSource;

    public IAdPresenter Presenter
    {
        get => presenter;
        set => presenter = value;
    }

    /// <summary>Makes <paramref name="network"/> current until the returned scope is disposed.</summary>
    public static IDisposable Use(AdNetwork network)
    {
        var previous = current;
        Current = network;
        return new Restore(previous);
    }

    private sealed class Restore(AdNetwork previous) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (done) return;
            done = true;
            current = previous;
        }
    }
}
