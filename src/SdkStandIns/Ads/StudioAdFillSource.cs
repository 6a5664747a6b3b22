/*
 * Turns one ad load into one HTTP exchange and one AdFill. RequestFillAsync gets the address,
 * posts the request as JSON and hands a successful body to ReadFill, which checks it and builds
 * the ad. A refusal or a "no" comes back as a NoFill result, while trouble with the connection or
 * the answer is thrown as AdNetworkException. ReportImpression later sends back the fill id a load
 * returned, and its caller learns nothing of the outcome. The nested classes are the JSON shapes,
 * read and written through the StudioAdJson context at the end.
 */
using System.Net;
using System.Text.Json;
using System.Text.Json.Serialization;
using Zorbix.SdkStandIns.Http;

namespace Zorbix.SdkStandIns.Ads;

/// <summary>
/// Fills ads from the studio service: one POST to its fill endpoint per load, one to its impression endpoint
/// per ad seen. An answer that cannot be read, or no answer, is a network error.
/// </summary>
public sealed class StudioAdFillSource : IAdFillSource
{
    public const string FillPath = "ads/fill";
    public const string ImpressionPath = "ads/impression";

    /// <summary>The longest a load waits for the address of a service that is still starting.</summary>
    public static readonly TimeSpan LongestAddressWait = TimeSpan.FromSeconds(5);

    /// <summary>
    /// With the 5 second limit this allows at most 100 polls in one load.
    /// </summary>
    private static readonly TimeSpan AddressPoll = TimeSpan.FromMilliseconds(50);

    private readonly Func<Uri> address;
    private readonly Func<bool> addressPending;
    private readonly string deviceId;
    private readonly string appId;
    private readonly StandInHttpClient http;

    public StudioAdFillSource(Uri baseAddress, string deviceId, StandInHttpClient http = null)
        : this(() => baseAddress, deviceId, http)
    {
        // Runs after the chained constructor, which only wraps the value in a lambda. Without it a
        // null address would surface at each load as an unreachable service instead of here.
        ArgumentNullException.ThrowIfNull(baseAddress);
    }

    /// <param name="baseAddress">Gives the service's address at each request; null while it is not reachable.</param>
    /// <param name="addressPending">
    /// True while the service is starting and its address will come: a load then waits for it (within the load's own
    /// deadline, at most <see cref="LongestAddressWait"/>) rather than failing at once.
    /// </param>
    /// <param name="appId">The app's package id, sent with each fill request so the service never fills it with an ad for itself.</param>
    public StudioAdFillSource(Func<Uri> baseAddress, string deviceId, StandInHttpClient http = null, Func<bool> addressPending = null, string appId = null)
    {
        address = baseAddress ?? throw new ArgumentNullException(nameof(baseAddress));
        // With no callback, a null address ends the wait loop at its first test, so the load fails
        // at once.
        this.addressPending = addressPending ?? (() => false);
        this.deviceId = deviceId;
        this.appId = appId;
        this.http = http ?? new StandInHttpClient();
    }

    private Uri BaseAddress
    {
        get
        {
            // Asked once per read and kept, because the callback may give another answer the next
            // time.
            var a = address();
            if (a == null) return null;
            return a.AbsoluteUri.EndsWith('/') ? a : new Uri(a.AbsoluteUri + "/");
        }
    }

    public async Task<AdFill> RequestFillAsync(AdFormat format, string adUnitId, CancellationToken cancellationToken)
    {
        var baseAddress = await AddressAsync(cancellationToken) ?? throw new AdNetworkException("the ad service is not reachable");
        var request = new FillRequest { Format = WireFormat(format), AdUnit = adUnitId, Device = deviceId, App = appId };
        var body = JsonSerializer.SerializeToUtf8Bytes(request, StudioAdJson.Default.FillRequest);
        HttpAnswer answer;
        // Only HttpRequestException is translated; others, such as a cancellation, reach the
        // caller unchanged.
        try { answer = await http.PostJsonAsync(new Uri(baseAddress, FillPath), body, cancellationToken); }
        catch (HttpRequestException e) { throw new AdNetworkException(e.Message, e); }

        // Must come before the success test: a 400 means the service was reached and said no, so
        // the load ends as a no-fill, whereas a 503 throws as a network error.
        if (answer.Status == HttpStatusCode.BadRequest) return AdFill.NoFill("the ad service refused the request: " + ErrorText(answer.Body));
        if (!answer.IsSuccess) throw new AdNetworkException($"the ad service answered {(int)answer.Status}");
        return ReadFill(answer.Body, baseAddress);
    }

    private async Task<Uri> AddressAsync(CancellationToken cancellationToken)
    {
        var waited = TimeSpan.Zero;
        var a = BaseAddress;
        // Stops as soon as an address appears, the limit is reached or the service is no longer
        // starting; the last two can leave null, which RequestFillAsync turns into an exception.
        while (a == null && waited < LongestAddressWait && addressPending())
        {
            await Task.Delay(AddressPoll, cancellationToken);
            // Adds up the nominal delays, not clock time, so the real wait can run somewhat past
            // the limit.
            waited += AddressPoll;
            a = BaseAddress;
        }
        return a;
    }

    public void ReportImpression(AdFill fill)
    {
        var baseAddress = BaseAddress;
        // Unlike a load, a report does not wait for a starting service: with no address now, or no
        // fill id, it is dropped.
        if (fill?.FillId == null || baseAddress == null) return;
        var body = JsonSerializer.SerializeToUtf8Bytes(new ImpressionRequest { FillId = fill.FillId, Device = deviceId },
            StudioAdJson.Default.ImpressionRequest);
        // Runs in the background without the load's token; a report that fails with
        // HttpRequestException is lost and not retried.
        _ = Task.Run(async () =>
        {
            try { await http.PostJsonAsync(new Uri(baseAddress, ImpressionPath), body, CancellationToken.None); }
            catch (HttpRequestException) { }
        });
    }

    private static AdFill ReadFill(byte[] body, Uri baseAddress)
    {
        FillResponse r;
        try { r = JsonSerializer.Deserialize(body, StudioAdJson.Default.FillResponse); }
        catch (JsonException e) { throw new AdNetworkException("the ad service's answer is not a fill: " + e.Message, e); }
        // The JSON literal null parses without error but yields no object.
        if (r == null) throw new AdNetworkException("the ad service's answer is empty");
        if (!r.Fill) return AdFill.NoFill(string.IsNullOrEmpty(r.Reason) ? "no fill" : r.Reason);

        // One bad field rejects the whole fill. Numbers missing from the answer read as 0 and
        // pass, while a missing creative, paid value, fill id or precision does not. The precision
        // text is matched with case.
        if (r.Creative == null || r.PaidValue == null || string.IsNullOrEmpty(r.FillId) || r.PaidValue.ValueMicros < 0
            || !Enum.TryParse<AdValue.PrecisionType>(r.PaidValue.Precision, out var precision) || r.LoadLatencyMs < 0)
            throw new AdNetworkException("the ad service's fill is incomplete");
        Uri picture = null;
        // A relative picture path resolves against the service's address. One that is missing,
        // malformed or of another scheme, such as file, leaves the picture null and the fill still
        // stands.
        if (!string.IsNullOrEmpty(r.Creative.PictureUrl) && Uri.TryCreate(baseAddress, r.Creative.PictureUrl, out var resolved)
            && resolved.Scheme is "http" or "https")
            picture = resolved;
        var creative = new AdCreative(r.Creative.Title ?? "", r.Creative.PackageId ?? "", picture, r.Creative.Test || r.Test);
        // Caps the latency at one minute: 90000 ms in the answer becomes 60000.
        return new AdFill(true, null, r.FillId, creative, TimeSpan.FromMilliseconds(Math.Min(r.LoadLatencyMs, 60_000)),
            new AdValue(r.PaidValue.ValueMicros, precision, r.PaidValue.Currency), r.AdapterClassName ?? "");
    }

    /// <summary>
    /// Feeds only the no-fill message, so a body that is not JSON or has no detail gets a fixed
    /// text rather than an exception.
    /// </summary>
    private static string ErrorText(byte[] body)
    {
        // The service's refusals are problem documents; "detail" says what was wrong.
        try { return JsonSerializer.Deserialize(body, StudioAdJson.Default.Problem)?.Detail ?? "no reason given"; }
        catch (JsonException) { return "no reason given"; }
    }

    /// <summary>
    /// Formats without an arm of their own go out as "interstitial", so a new one needs an arm
    /// here.
    /// </summary>
    private static string WireFormat(AdFormat format) => format switch
    {
        AdFormat.AppOpen => "app-open",
        AdFormat.Rewarded => "rewarded",
        _ => "interstitial",
    };

    /// <summary>
    /// The camel-case policy makes these property names the wire names (AdUnit is sent as
    /// "adUnit"), so renaming one changes the protocol. App is left out when null; the others are
    /// written as null.
    /// </summary>
    internal sealed class FillRequest
    {
        public string Format { get; set; }
        public string AdUnit { get; set; }
        public string Device { get; set; }
        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
        public string App { get; set; }
    }

    internal sealed class ImpressionRequest
    {
        public string FillId { get; set; }
        public string Device { get; set; }
    }

    /// <summary>
    /// Members absent from the answer keep their defaults, so one without "fill" reads as false and
    /// becomes a no-fill.
    /// </summary>
    internal sealed class FillResponse
    {
        public bool Fill { get; set; }
        public string Reason { get; set; }
        public string FillId { get; set; }
        public bool Test { get; set; }
        public CreativeBody Creative { get; set; }
        /// <summary>
        /// A number too large for int makes the parse throw, which ReadFill reports as a network
        /// error.
        /// </summary>
        public int LoadLatencyMs { get; set; }
        public PaidValueBody PaidValue { get; set; }
        public string AdapterClassName { get; set; }
    }

    internal sealed class CreativeBody
    {
        public string Title { get; set; }
        public string PackageId { get; set; }
        public string PictureUrl { get; set; }
        public bool Test { get; set; }
    }

    internal sealed class PaidValueBody
    {
        public long ValueMicros { get; set; }
        public string Precision { get; set; }
        public string Currency { get; set; }
    }

    internal sealed class Problem
    {
        public string Detail { get; set; }
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, MaxDepth = 8)]
[JsonSerializable(typeof(StudioAdFillSource.FillRequest))]
[JsonSerializable(typeof(StudioAdFillSource.ImpressionRequest))]
[JsonSerializable(typeof(StudioAdFillSource.FillResponse))]
[JsonSerializable(typeof(StudioAdFillSource.Problem))]
internal sealed partial class StudioAdJson : JsonSerializerContext;
