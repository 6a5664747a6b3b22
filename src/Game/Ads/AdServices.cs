using Zorbix.Engine;
using Zorbix.SdkStandIns.Ads;
using Zorbix.SdkStandIns.Cloud;
using Zorbix.Shared;

namespace Zorbix.Ads;

/// <summary>
/// Connects the ads SDK and the analytics client to the studio service for one run. The analytics queue opens
/// at once (what earlier runs left is read on a pool thread), so events logged before the service is up are kept; both learn the service's address when it
/// arrives. Main thread, except that the SDKs read the address from their own threads.
/// </summary>
public sealed class AdServices : IDisposable
{
    public const string AnalyticsFolderName = "analytics";

    private readonly IDisposable analyticsScope;
    private volatile Uri studio;
    private volatile bool studioStarting;
    private string appliedAddress;
    private readonly Log log;
    private int droppedReported;
    private bool readReported;
    private int updates;

    public AdServices(string dataFolder, Log log)
    {
        this.log = log;
        if (dataFolder == null)
        {
            InstallId = DeviceId.Fresh();
            MobileAds.UseStudio(() => studio, InstallId, () => studioStarting, AppIdentity.PackageId);
            return;
        }
        string folder = Path.Combine(dataFolder, AnalyticsFolderName);
        string device = InstallId = DeviceId.LoadOrCreate(folder, log);
        // Ads asked for in the first frames wait for an embedded service that is still starting.
        MobileAds.UseStudio(() => studio, device, () => studioStarting, AppIdentity.PackageId);
        try
        {
            // What earlier runs left is read once the first frame is drawn, so a long queue takes nothing from the start.
            EventQueue = new AnalyticsClient(new FolderFiles(folder), new StudioEventTransport(() => studio, device), readNow: false);
            analyticsScope = Analytics.Use(EventQueue);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("Analytics events will not be kept this run: " + e.Message);
        }
    }

    /// <summary>The install's id, kept in the analytics folder's "device.id"; every client the run makes sends it.</summary>
    public string InstallId { get; }

    /// <summary>The durable analytics queue, or null without a data folder or when it refused the queue.</summary>
    public AnalyticsClient EventQueue { get; }

    /// <summary>
    /// Each frame: passes on the service's address once it is known or when it changes, and whether it is still to
    /// come; says when the analytics queue dropped its oldest events or found damaged lines.
    /// </summary>
    public void Update(StudioAddresses addresses)
    {
        // The app calls this once before the first frame and after every frame.
        if (++updates == 2) EventQueue?.Journal.StartReading();
        ReportRead();
        ReportDropped();
        studioStarting = !addresses.IsReady && !addresses.IsOffline;
        string address = addresses.BaseAddress;
        if (address == null || ReferenceEquals(address, appliedAddress)) return;
        appliedAddress = address;
        studio = new Uri(address);
    }

    // The queue reads what an older run left on a pool thread; what it found is told once that read has ended.
    private void ReportRead()
    {
        if (readReported || EventQueue == null || !EventQueue.Journal.Read.IsCompleted) return;
        readReported = true;
        var journal = EventQueue.Journal;
        if (journal.DamagedLines > 0)
            log.Warning($"The analytics queue had {journal.DamagedLines} damaged lines; they were dropped.");
        if (journal.ReadProblem != null)
            log.Warning("The analytics events of earlier runs could not be read; they stay on disk: " + journal.ReadProblem);
    }

    private void ReportDropped()
    {
        int dropped = EventQueue?.Journal.DroppedOldest ?? 0;
        if (dropped == droppedReported) return;
        log.Warning($"The analytics queue is full; dropped its {dropped - droppedReported} oldest events.");
        droppedReported = dropped;
    }

    public void Dispose()
    {
        analyticsScope?.Dispose();
        EventQueue?.Dispose();
    }
}
