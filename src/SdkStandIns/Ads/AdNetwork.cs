namespace Zorbix.SdkStandIns.Ads;

/// <summary>
/// Where ads come from and who draws them. An ad object takes the current run's network when it is created; tests
/// put in their own for a while with <see cref="Use"/>.
/// </summary>
public sealed class AdNetwork
{
    /// <summary>How long a load may take, answer and latency included, before it fails with a time-out.</summary>
    public static readonly TimeSpan DefaultLoadDeadline = TimeSpan.FromSeconds(8);

    private volatile IAdPresenter presenter;

    public AdNetwork(IAdFillSource fillSource, TimeSpan? loadDeadline = null)
    {
        FillSource = fillSource ?? throw new ArgumentNullException(nameof(fillSource));
        LoadDeadline = loadDeadline ?? DefaultLoadDeadline;
    }

    /// <summary>The current run's network (<see cref="SdkContext.AdNetwork"/>).</summary>
    public static AdNetwork Current
    {
        get => SdkContext.Current.AdNetwork;
        set => SdkContext.Current.AdNetwork = value;
    }

    public IAdFillSource FillSource { get; }
    public TimeSpan LoadDeadline { get; }
    public bool IsConfigured => FillSource is not UnreachableFillSource;

    public IAdPresenter Presenter
    {
        get => presenter;
        set => presenter = value;
    }

    /// <summary>Makes <paramref name="network"/> the current run's until the returned scope is disposed.</summary>
    public static IDisposable Use(AdNetwork network) => SdkContext.Current.UseAdNetwork(network);
}
