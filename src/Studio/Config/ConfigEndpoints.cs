using Microsoft.AspNetCore.Http.HttpResults;
using Zorbix.Studio.Admin;
using Zorbix.Studio.Http;
using Zorbix.Studio.Json;
using Zorbix.Studio.Storage;

namespace Zorbix.Studio.Config;

/// <summary>
/// The remote configuration as a device fetches it, and its editing by the studio. Every edit names the version it
/// changes (If-Match with the ETag the last read gave), so two editors never overwrite each other unseen.
/// </summary>
public static class ConfigEndpoints
{
    public const int MaxValueLength = 1024;
    public const int MaxKeysPerUpdate = 100;
    /// <summary>
    /// Can be reached before the other limits: 100 values of 1024 characters come to 102,400
    /// characters, more than these 65,536 bytes.
    /// </summary>
    private const int MaxUpdateBytes = 64 * 1024;

    /// <summary>The member of a stale edit's problem document that names the current version.</summary>
    public const string CurrentVersionMember = "currentVersion";

    public static void MapPlayer(RouteGroupBuilder group) => group.MapGet("/", Fetch).WithMetadata(Hosting.LimitedAs.ConfigFetch);

    public static void MapAdmin(RouteGroupBuilder admin)
    {
        admin.MapGet("/config", Read);
        admin.MapPut("/config", Update);
        ConfigHistoryEndpoints.MapAdmin(admin);
    }

    /// <summary>A device's fetch; past the limits (<see cref="Hosting.RequestLimits"/>) it is answered 429 before it gets here.</summary>
    public static async Task<Results<Ok<ConfigResponse>, ProblemHttpResult>> Fetch(
        IStudioStore store, Admin.InstallSightings sightings, CancellationToken ct, string device = null)
    {
        // device is optional in the binding so that a fetch without it gets the same plain refusal as a bad one.
        if (!Ids.IsDevice(device)) return Errors.Bad("a 'device' query value of 1 to 64 letters, digits or ._:- is needed");
        sightings.Saw(device, Admin.InstallSightings.Source.Config);
        return TypedResults.Ok(ToResponse(await store.GetConfigAsync(ct)));
    }

    public static async Task<Ok<ConfigResponse>> Read(HttpResponse response, IStudioStore store, CancellationToken ct) =>
        Tagged(response, await store.GetConfigAsync(ct));

    public static async Task<Results<Ok<ConfigResponse>, ProblemHttpResult>> Update(
        HttpContext http, IStudioStore store, TimeProvider time, CancellationToken ct)
    {
        var body = await JsonBody.ReadAsync<ConfigUpdateRequest>(http.Request, MaxUpdateBytes, ct);
        if (!body.Ok) return body.Problem;
        var set = body.Value.Values ?? [];
        var remove = body.Value.Remove ?? [];
        if (set.Count == 0 && remove.Count == 0) return Errors.Bad("nothing to change: give 'values' and/or 'remove'");
        if (set.Count + remove.Count > MaxKeysPerUpdate) return Errors.Bad($"at most {MaxKeysPerUpdate} keys per update");
        foreach (var (key, value) in set)
        {
            if (!Ids.IsConfigKey(key)) return Errors.Bad($"'{Errors.Shown(key)}' is not a configuration key (a letter, then up to 63 letters, digits or _)");
            if (CheckValue(key, value) is { } wrong) return Errors.Bad(wrong);
        }
        foreach (var key in remove)
        {
            if (!Ids.IsConfigKey(key)) return Errors.Bad($"'{Errors.Shown(key)}' is not a configuration key");
            if (set.ContainsKey(key)) return Errors.Bad($"'{key}' is both set and removed");
        }
        // A malformed edit is refused as such first; a well-formed one must then name its version.
        if (ExpectedVersion(http.Request, out long expected) is { } refused) return refused;
        return await ApplyAsync(http, store, new ConfigEdit(expected, set, remove, AdminAuthFilter.LabelOf(http), time.GetUtcNow()), ct);
    }

    /// <summary>Null when the value may be published under the key, else why not.</summary>
    internal static string CheckValue(string key, string value)
    {
        if (value == null) return $"the value of '{key}' is missing; use 'remove' to delete a key";
        if (value.Length > MaxValueLength) return $"the value of '{key}' is longer than {MaxValueLength} characters";
        if (FreeText.HasNul(value)) return $"the value of '{key}' contains a NUL character";
        return ConfigRules.Check(key, value);
    }

    /// <summary>The version the request's If-Match names, or the refusal: 428 when it names none, 400 when it is not a version tag.</summary>
    internal static ProblemHttpResult ExpectedVersion(HttpRequest request, out long version) => ConfigVersionTag.Read(request, out version) switch
    {
        ConfigVersionTag.Outcome.Named => null,
        ConfigVersionTag.Outcome.Missing => Errors.Problem(StatusCodes.Status428PreconditionRequired,
            "an edit must name the version it changes: send If-Match with the ETag of GET /admin/config"),
        _ => Errors.Bad("If-Match must be one version tag such as \"7\", as the ETag gave it"),
    };

    /// <summary>
    /// Stores the edit: 200 with the new (or unchanged) version and its ETag, or 412 when the named version is not
    /// current; that problem carries the current version as "currentVersion" and in its ETag.
    /// </summary>
    internal static async Task<Results<Ok<ConfigResponse>, ProblemHttpResult>> ApplyAsync(
        HttpContext http, IStudioStore store, ConfigEdit edit, CancellationToken ct)
    {
        var result = await store.UpdateConfigAsync(edit, ct);
        if (!result.Stale) return Tagged(http.Response, result.Snapshot);
        long current = result.Snapshot.Version;
        http.Response.Headers.ETag = ConfigVersionTag.Of(current);
        return TypedResults.Problem(
            detail: $"version {edit.ExpectedVersion} is no longer current; read version {current} and edit that",
            statusCode: StatusCodes.Status412PreconditionFailed,
            extensions: new Dictionary<string, object> { [CurrentVersionMember] = current });
    }

    private static Ok<ConfigResponse> Tagged(HttpResponse response, ConfigSnapshot snapshot)
    {
        response.Headers.ETag = ConfigVersionTag.Of(snapshot.Version);
        return TypedResults.Ok(ToResponse(snapshot));
    }

    /// <summary>
    /// The response gets its own copy of the values, separate from the snapshot's collection.
    /// </summary>
    private static ConfigResponse ToResponse(ConfigSnapshot s) => new(s.Version, new Dictionary<string, string>(s.Values));
}
