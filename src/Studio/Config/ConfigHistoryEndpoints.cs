using Microsoft.AspNetCore.Http.HttpResults;
using Zorbix.Studio.Admin;
using Zorbix.Studio.Http;
using Zorbix.Studio.Json;
using Zorbix.Studio.Storage;

namespace Zorbix.Studio.Config;

/// <summary>Every published configuration version, and the way back to any of them (published again as a new version).</summary>
public static class ConfigHistoryEndpoints
{
    public const int DefaultPage = 50;
    public const int MaxPage = 500;

    public static void MapAdmin(RouteGroupBuilder admin)
    {
        admin.MapGet("/config/history", History);
        admin.MapGet("/config/history/{version}", Version);
        admin.MapPost("/config/rollback/{version}", Rollback);
    }

    public static async Task<Results<Ok<ConfigHistoryResponse>, ProblemHttpResult>> History(
        IStudioStore store, CancellationToken ct, long? before = null, int? limit = null)
    {
        int max = limit ?? DefaultPage;
        if (max is < 1 or > MaxPage) return Errors.Bad($"'limit' must be from 1 to {MaxPage}");
        if (before is < 1) return Errors.Bad("'before' must be a version number");
        var page = await store.GetConfigHistoryAsync(before, max, ct);
        long? next = page.Count == max && page[^1].Version > 1 ? page[^1].Version : null;
        return TypedResults.Ok(new ConfigHistoryResponse(page.Select(ToBody).ToList(), next));
    }

    public static async Task<Results<Ok<ConfigVersionBody>, ProblemHttpResult>> Version(long version, IStudioStore store, CancellationToken ct) =>
        await store.GetConfigVersionAsync(version, ct) is { } found
            ? TypedResults.Ok(ToBody(found))
            : Errors.NotFound($"there is no configuration version {version}");

    public static async Task<Results<Ok<ConfigResponse>, ProblemHttpResult>> Rollback(
        long version, HttpContext http, IStudioStore store, TimeProvider time, CancellationToken ct)
    {
        if (ConfigEndpoints.ExpectedVersion(http.Request, out long expected) is { } refused) return refused;
        var target = await store.GetConfigVersionAsync(version, ct);
        if (target == null) return Errors.NotFound($"there is no configuration version {version}");
        // Versions from before the values were checked may hold what cannot be published now.
        foreach (var (key, value) in target.Values)
            if (ConfigEndpoints.CheckValue(key, value) is { } wrong)
                return Errors.Problem(StatusCodes.Status409Conflict, $"version {version} cannot be published again: {wrong}");

        var current = await store.GetConfigAsync(ct);
        var remove = current.Values.Keys.Where(k => !target.Values.ContainsKey(k)).ToList();
        var edit = new ConfigEdit(expected, target.Values, remove, AdminAuthFilter.LabelOf(http), time.GetUtcNow(), RollbackOf: version);
        return await ConfigEndpoints.ApplyAsync(http, store, edit, ct);
    }

    private static ConfigVersionBody ToBody(ConfigVersionRecord r) =>
        new(r.Version, r.At, r.By, r.RollbackOf, new Dictionary<string, string>(r.Values));
}
