using Microsoft.AspNetCore.Http.HttpResults;
using Zorbix.Studio.Http;
using Zorbix.Studio.Json;
using Zorbix.Studio.Storage;

namespace Zorbix.Studio.Config;

/// <summary>The remote configuration as a device fetches it, and its editing by the studio.</summary>
public static class ConfigEndpoints
{
    public const int MaxValueLength = 1024;
    public const int MaxKeysPerUpdate = 100;
    private const int MaxUpdateBytes = 64 * 1024;

    public static void MapPlayer(RouteGroupBuilder group) => group.MapGet("/", Fetch);

    public static void MapAdmin(RouteGroupBuilder admin)
    {
        admin.MapGet("/config", Read);
        admin.MapPut("/config", Update);
    }

    public static async Task<Results<Ok<ConfigResponse>, ProblemHttpResult, JsonHttpResult<ThrottledResponse>>> Fetch(
        HttpContext http, FetchThrottle throttle, IStudioStore store, Admin.InstallSightings sightings, CancellationToken ct, string device = null)
    {
        // device is optional in the binding so that a fetch without it gets the same plain refusal as a bad one.
        if (!Ids.IsDevice(device)) return Errors.Bad("a 'device' query value of 1 to 64 letters, digits or ._:- is needed");
        sightings.Saw(device, Admin.InstallSightings.Source.Config);
        if (throttle.Check(device) is { } wait)
        {
            int seconds = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds));
            http.Response.Headers.RetryAfter = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return TypedResults.Json(new ThrottledResponse("too many configuration fetches from this device", seconds),
                StudioJson.Info<ThrottledResponse>(), statusCode: StatusCodes.Status429TooManyRequests);
        }
        return TypedResults.Ok(ToResponse(await store.GetConfigAsync(ct)));
    }

    public static async Task<Ok<ConfigResponse>> Read(IStudioStore store, CancellationToken ct) =>
        TypedResults.Ok(ToResponse(await store.GetConfigAsync(ct)));

    public static async Task<Results<Ok<ConfigResponse>, ProblemHttpResult>> Update(HttpRequest request, IStudioStore store, CancellationToken ct)
    {
        var body = await JsonBody.ReadAsync<ConfigUpdateRequest>(request, MaxUpdateBytes, ct);
        if (!body.Ok) return body.Problem;
        var set = body.Value.Values ?? [];
        var remove = body.Value.Remove ?? [];
        if (set.Count == 0 && remove.Count == 0) return Errors.Bad("nothing to change: give 'values' and/or 'remove'");
        if (set.Count + remove.Count > MaxKeysPerUpdate) return Errors.Bad($"at most {MaxKeysPerUpdate} keys per update");
        foreach (var (key, value) in set)
        {
            if (!Ids.IsConfigKey(key)) return Errors.Bad($"'{Errors.Shown(key)}' is not a configuration key (a letter, then up to 63 letters, digits or _)");
            if (value == null) return Errors.Bad($"the value of '{key}' is missing; use 'remove' to delete a key");
            if (value.Length > MaxValueLength) return Errors.Bad($"the value of '{key}' is longer than {MaxValueLength} characters");
            if (FreeText.HasNul(value)) return Errors.Bad($"the value of '{key}' contains a NUL character");
        }
        foreach (var key in remove)
        {
            if (!Ids.IsConfigKey(key)) return Errors.Bad($"'{Errors.Shown(key)}' is not a configuration key");
            if (set.ContainsKey(key)) return Errors.Bad($"'{key}' is both set and removed");
        }
        return TypedResults.Ok(ToResponse(await store.UpdateConfigAsync(set, remove, ct)));
    }

    private static ConfigResponse ToResponse(ConfigSnapshot s) => new(s.Version, new Dictionary<string, string>(s.Values));
}
