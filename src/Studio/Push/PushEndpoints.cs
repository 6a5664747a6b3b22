/*
 * Maps the HTTP side of push messaging onto the store and the hub, and keeps no state of its own.
 * A device first registers to get a token, then opens its stream with that token; a sender posts a
 * message for one token or for all. Each handler checks its input before it touches the store or
 * the hub, and answers bad input with a problem result. Sending and streaming meet only in the
 * hub: a send queues its message there, and the open stream delivers it.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Zorbix.Studio.Http;
using Zorbix.Studio.Json;
using Zorbix.Studio.Storage;

namespace Zorbix.Studio.Push;

/// <summary>Devices register and open their stream; the studio sends to one token or to all.</summary>
public static class PushEndpoints
{
    public const int MaxSenderLength = 200;
    public const int MaxDataPairs = 20;
    /// <summary>
    /// Counted in UTF-16 characters, as string.Length gives them, while the body limits below count
    /// bytes. Twenty full pairs hold 20 * 2 * 1024 = 40960 characters, which fit in 65536 bytes as
    /// plain ASCII, but text that takes several bytes a character can reach the body limit first.
    /// </summary>
    public const int MaxDataTextLength = 1024;
    private const int MaxRegisterBytes = 1024;
    private const int MaxSendBytes = 64 * 1024;

    public static void MapPlayer(RouteGroupBuilder group)
    {
        group.MapPost("/register", Register).WithMetadata(Hosting.LimitedAs.PushRegister);
        group.MapGet("/stream/{token}", Stream);
    }

    public static void MapAdmin(RouteGroupBuilder admin) => admin.MapPost("/push", Send);

    /// <summary>
    /// Gives the install its token. The install proves itself with the secret it made once: the same device id and
    /// secret get the same token back; anything else gets a new token and leaves every earlier one as it was.
    /// </summary>
    public static async Task<Results<Ok<PushRegisterResponse>, ProblemHttpResult>> Register(
        HttpRequest request, IStudioStore store, TimeProvider time, Admin.InstallSightings sightings, CancellationToken ct)
    {
        var body = await JsonBody.ReadAsync<PushRegisterRequest>(request, MaxRegisterBytes, ct);
        if (!body.Ok) return body.Problem;
        if (!Ids.IsDevice(body.Value.Device)) return Errors.Bad("'device' must be 1 to 64 letters, digits or ._:-");
        if (body.Value.Secret != null && !Ids.IsInstallSecret(body.Value.Secret))
            return Errors.Bad("'secret' must be 22 to 128 letters, digits, - or _");
        string secretHash = body.Value.Secret == null ? null : InstallSecrets.Hash(body.Value.Secret);
        // The new token is only a candidate: the store answers with the earlier one when device
        // and secret hash match, so use the returned value from here on.
        string token = await store.RegisterPushDeviceAsync(body.Value.Device, secretHash, RandomIds.NewToken(), time.GetUtcNow(), ct);
        sightings.Saw(body.Value.Device, Admin.InstallSightings.Source.Push, token);
        return TypedResults.Ok(new PushRegisterResponse(token));
    }

    public static async Task<IResult> Stream(string token, HttpContext http, PushHub hub, Admin.InstallSightings sightings)
    {
        // The format check comes first, so a malformed token costs no store call. A null
        // generation means the store doesn't know the token; both cases get the same answer.
        if (!Ids.IsPushToken(token) || await hub.ClaimAsync(token, http.RequestAborted) is not { } generation)
            return Errors.NotFound("unknown push token; register first");
        sightings.SawStream(token);
        // Runs for as long as the stream is open. The generation lets the hub tell this stream
        // from older and newer ones of the same token.
        await hub.StreamAsync(http, token, generation);
        return TypedResults.Empty;
    }

    public const string IdempotencyKeyHeader = "Idempotency-Key";
    public const string ReplayedHeader = "Idempotent-Replayed";

    /// <summary>
    /// Queues a message. With an Idempotency-Key header, a send repeated under the same key (within a day) is not
    /// queued again: it gets the first send's answer, marked "Idempotent-Replayed: true"; the key with another
    /// message is refused with 422.
    /// </summary>
    public static async Task<Results<Ok<PushSendResponse>, ProblemHttpResult>> Send(
        HttpRequest request, HttpResponse response, PushHub hub, TimeProvider time, CancellationToken ct)
    {
        string idempotencyKey = null;
        if (request.Headers.TryGetValue(IdempotencyKeyHeader, out var keys))
        {
            // A header sent twice arrives as two values and is refused, since neither could be
            // preferred.
            if (keys.Count != 1 || !Ids.IsIdempotencyKey(keys[0]))
                return Errors.Bad($"{IdempotencyKeyHeader} must be one key of 1 to 128 visible ASCII characters");
            idempotencyKey = keys[0];
        }
        var body = await JsonBody.ReadAsync<PushSendRequest>(request, MaxSendBytes, ct);
        if (!body.Ok) return body.Problem;
        var b = body.Value;
        if (b.To != PushHub.ToAll && !Ids.IsPushToken(b.To)) return Errors.Bad($"'to' must be a push token or \"{PushHub.ToAll}\"");
        // A missing sender becomes empty text before the fingerprint is taken, so a retry matches
        // whether it omits the sender or sends "".
        string sender = b.Sender ?? "";
        if (sender.Length > MaxSenderLength) return Errors.Bad($"'sender' is longer than {MaxSenderLength} characters");
        if (FreeText.HasNul(sender)) return Errors.Bad("'sender' contains a NUL character");
        var data = b.Data ?? [];
        if (data.Count > MaxDataPairs) return Errors.Bad($"at most {MaxDataPairs} data pairs");
        var pairs = new List<KeyValuePair<string, string>>(data.Count);
        foreach (var (key, value) in data)
        {
            // An empty value is allowed, an empty key or a null value is not; 1024 characters
            // pass, 1025 don't.
            if (key.Length is 0 or > MaxDataTextLength || value == null || value.Length > MaxDataTextLength)
                return Errors.Bad($"each data key must be 1 to {MaxDataTextLength} characters and each value text of at most {MaxDataTextLength}");
            if (FreeText.HasNul(key) || FreeText.HasNul(value)) return Errors.Bad("a data key or value contains a NUL character");
            pairs.Add(new(key, value));
        }
        // The fingerprint leaves out the send time, so a later retry still matches. Target "all",
        // sender "Al" and the pair k=v are hashed as "3:all2:Al1:k1:v"; pairs in another order
        // give another fingerprint.
        var sendKey = idempotencyKey == null ? null : new PushSendKey(idempotencyKey, PushSendFingerprint.Of(b.To, sender, pairs));
        var result = await hub.SendAsync(b.To, new PushMessage(sender, pairs, time.GetUtcNow()), sendKey, ct);
        switch (result.Status)
        {
            case PushSendStatus.UnknownToken: return Errors.NotFound("unknown push token");
            case PushSendStatus.KeyReused:
                return Errors.Problem(StatusCodes.Status422UnprocessableEntity, $"that {IdempotencyKeyHeader} was used for another message");
            // A replay leaves the switch and shares the normal answer below, so the header has to
            // be set here, before the result is written.
            case PushSendStatus.Replayed: response.Headers[ReplayedHeader] = "true"; break;
        }
        return TypedResults.Ok(new PushSendResponse(result.Queued));
    }
}
