using System.Buffers;
using System.Net;
using System.Text.Json;
using Zorbix.SdkStandIns.Http;

namespace Zorbix.SdkStandIns.Cloud;

/// <summary>
/// Sends event batches to the studio service's analytics endpoint. The body is written from the batch's own JSON
/// into one buffer kept from send to send, so a long queue is sent without garbage per event.
/// </summary>
public sealed class StudioEventTransport : IEventBatchTransport
{
    public const string EventsPath = "analytics/events";

    private readonly Func<Uri> studioAddress;
    private readonly byte[] bodyStart;
    private readonly StandInHttpClient http;
    private ArrayBufferWriter<byte> spareBody = new(16 * 1024);
    private EventsAddress lastAddress;

    /// <param name="studioAddress">Gives the service's address at each send; null while it is not reachable.</param>
    public StudioEventTransport(Func<Uri> studioAddress, string deviceId, StandInHttpClient http = null)
    {
        this.studioAddress = studioAddress ?? throw new ArgumentNullException(nameof(studioAddress));
        bodyStart = BodyStart(deviceId);
        this.http = http ?? new StandInHttpClient(maxBodyBytes: 4096);
    }

    public async Task<BatchSendResult> SendAsync(EventBatch batch, CancellationToken cancellationToken)
    {
        var root = studioAddress();
        if (root == null) return BatchSendResult.Failed;
        var address = AddressFor(root);
        // Sends at the same time (never the uploader's own) each take a buffer of their own.
        var body = Interlocked.Exchange(ref spareBody, null) ?? new ArrayBufferWriter<byte>();
        try
        {
            body.ResetWrittenCount();
            body.Write(bodyStart);
            body.Write(batch.EventsJson);
            body.Write("]}"u8);
            var answer = await http.PostJsonAsync(address, body.WrittenMemory, cancellationToken);
            if (answer.IsSuccess) return BatchSendResult.Taken;
            // Refused for what it holds (or for its size or type): sending it again as it is cannot help.
            return answer.Status is HttpStatusCode.BadRequest or HttpStatusCode.RequestEntityTooLarge or HttpStatusCode.UnsupportedMediaType
                ? BatchSendResult.Refused
                : BatchSendResult.Failed;
        }
        catch (HttpRequestException) { return BatchSendResult.Failed; }
        finally
        {
            Volatile.Write(ref spareBody, body);
        }
    }

    private Uri AddressFor(Uri root)
    {
        var last = Volatile.Read(ref lastAddress);
        if (ReferenceEquals(last?.Root, root)) return last.Events;
        var withSlash = root.AbsoluteUri.EndsWith('/') ? root : new Uri(root.AbsoluteUri + "/");
        var address = new Uri(withSlash, EventsPath);
        Volatile.Write(ref lastAddress, new EventsAddress(root, address));
        return address;
    }

    /// <summary>The endpoint's address worked out for the service's last address.</summary>
    private sealed record EventsAddress(Uri Root, Uri Events);

    /// <summary>The body up to the events' array: {"device":…,"events":[</summary>
    private static byte[] BodyStart(string deviceId)
    {
        var start = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(start))
        {
            w.WriteStartObject();
            w.WriteString("device", deviceId);
            w.WritePropertyName("events");
            w.WriteStartArray();
            w.Flush();
        }
        return start.WrittenSpan.ToArray();
    }
}
