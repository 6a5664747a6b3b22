using System.Net;
using System.Text.Json;
using Zorbix.SdkStandIns.Http;

namespace Zorbix.SdkStandIns.Cloud;

/// <summary>Sends event batches to the studio service's analytics endpoint.</summary>
public sealed class StudioEventTransport : IEventBatchTransport
{
    public const string EventsPath = "analytics/events";

    private readonly Func<Uri> studioAddress;
    private readonly string deviceId;
    private readonly StandInHttpClient http;

    /// <param name="studioAddress">Gives the service's address at each send; null while it is not reachable.</param>
    public StudioEventTransport(Func<Uri> studioAddress, string deviceId, StandInHttpClient http = null)
    {
        this.studioAddress = studioAddress ?? throw new ArgumentNullException(nameof(studioAddress));
        this.deviceId = deviceId;
        this.http = http ?? new StandInHttpClient(maxBodyBytes: 4096);
    }

    public async Task<BatchSendResult> SendAsync(IReadOnlyList<QueuedEvent> batch, CancellationToken cancellationToken)
    {
        var root = studioAddress();
        if (root == null) return BatchSendResult.Failed;
        if (!root.AbsoluteUri.EndsWith('/')) root = new Uri(root.AbsoluteUri + "/");
        var address = new Uri(root, EventsPath);
        var body = new EventBatchBody { Device = deviceId, Events = batch.Select(AnalyticsJson.ToBody).ToList() };
        var json = JsonSerializer.SerializeToUtf8Bytes(body, AnalyticsJson.Default.EventBatchBody);
        try
        {
            var answer = await http.PostJsonAsync(address, json, cancellationToken);
            if (answer.IsSuccess) return BatchSendResult.Taken;
            // Refused for what it holds (or for its size or type): sending it again as it is cannot help.
            return answer.Status is HttpStatusCode.BadRequest or HttpStatusCode.RequestEntityTooLarge or HttpStatusCode.UnsupportedMediaType
                ? BatchSendResult.Refused
                : BatchSendResult.Failed;
        }
        catch (HttpRequestException) { return BatchSendResult.Failed; }
    }
}
