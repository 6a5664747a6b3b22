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

    public static void MapPlayer(RouteGroupBuilder group) => group.MapGet("/", Fetch).WithMetadata(Hosting.LimitedAs.ConfigFetch);

    public static void MapAdmin(RouteGroupBuilder admin)
    {
        admin.MapGet("/config", Read);
        admin.MapPut("/config", Update);
    }

    /// <summary>A device's fetch; past the limits (<see cref="Hosting.RequestLimits"/>) it is answered 429 before it gets here.</summary>
    public static async Task<Results<Ok<ConfigResponse>, BadRequest<ErrorResponse>>> Fetch(IStudioStore store, CancellationToken ct, string device = null)
    {
        // device is optional in the binding so that a fetch without it gets the same plain refusal as a bad one.
        if (!Ids.IsDevice(device)) return Errors.Bad("a 'device' query value of 1 to 64 letters, digits or ._:- is needed");
        return TypedResults.Ok(ToResponse(await store.GetConfigAsync(ct)));
    }

    public static async Task<Ok<ConfigResponse>> Read(IStudioStore store, CancellationToken ct) =>
        TypedResults.Ok(ToResponse(await store.GetConfigAsync(ct)));

    public static async Task<Results<Ok<ConfigResponse>, BadRequest<ErrorResponse>>> Update(HttpRequest request, IStudioStore store, CancellationToken ct)
    {
        var body = await JsonBody.ReadAsync<ConfigUpdateRequest>(request, MaxUpdateBytes, ct);
        if (!body.Ok) return Errors.Bad(body.Error);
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
