/*
 * Handles the admin requests that list, edit and publish the promotion catalogue. The edit
 * handlers pass their input to PromoDraft, which checks and stores it, and then answer with the
 * whole catalogue through Catalogue, so the caller sees the outcome at once. The draft reports a
 * refusal as text, which is turned into a problem response here. Served state comes from
 * PromoContent and pending state from PromoDraft; this class keeps none.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Zorbix.Studio.Http;
using Zorbix.Studio.Json;

namespace Zorbix.Studio.Promo;

/// <summary>Editing the promotion catalogue: a draft of games and pictures, published as the catalogue's next version.</summary>
public static class PromoAdminEndpoints
{
    /// <summary>
    /// Goes into the picture links that Catalogue returns, so it must equal the admin group's
    /// prefix plus the picture route in MapAdmin, or the links miss their handler.
    /// </summary>
    public const string DraftPicturesPath = "/admin/promo/draft/pictures";
    private const int MaxGameBytes = 2048;

    public static void MapAdmin(RouteGroupBuilder admin)
    {
        admin.MapGet("/promo", Catalogue);
        admin.MapGet("/promo/draft/pictures/{file}", DraftPicture);
        admin.MapPut("/promo/draft/games/{packageId}", SetGame);
        admin.MapDelete("/promo/draft/games/{packageId}", RemoveGame);
        admin.MapPut("/promo/draft/games/{packageId}/picture", SetPicture);
        admin.MapPost("/promo/publish", Publish);
    }

    public static Ok<PromoCatalogueResponse> Catalogue(PromoContent content, PromoDraft draft)
    {
        // Held in a local so the games and their has-picture flags come from one reading; each use
        // of Current may read the files again.
        var served = content.Current;
        var published = served.Games.Select(g => new PromoGameBody(g.PackageId, g.Title, PromoEndpoints.PictureUrl(g.PackageId),
            served.Picture(StudioGame.PictureNameOf(g.PackageId)) != null)).ToList();
        var drafted = draft.Games.Select(g => new PromoGameBody(g.PackageId, g.Title,
            $"{DraftPicturesPath}/{StudioGame.PictureNameOf(g.PackageId)}.png", g.Picture.Length > 0)).ToList();
        return TypedResults.Ok(new PromoCatalogueResponse(content.PublishedVersion, published, drafted, draft.Changed));
    }

    public static Results<FileContentHttpResult, ProblemHttpResult> DraftPicture(string file, PromoDraft draft)
    {
        string name = file.EndsWith(".png", StringComparison.Ordinal) ? file[..^4] : null;
        // The name is compared with those derived from the draft's package ids, never used as a
        // file path.
        var game = Ids.IsPictureName(name) ? draft.Games.FirstOrDefault(g => StudioGame.PictureNameOf(g.PackageId) == name) : null;
        // The pattern fails both for an unknown game and for one with an empty picture, so both
        // give the same not-found answer.
        return game is { Picture.Length: > 0 } ? TypedResults.File(game.Picture, "image/png") : Errors.NotFound("no such picture in the draft");
    }

    public static async Task<Results<Ok<PromoCatalogueResponse>, ProblemHttpResult>> SetGame(
        string packageId, HttpRequest request, PromoContent content, PromoDraft draft, CancellationToken ct)
    {
        var body = await JsonBody.ReadAsync<PromoGameRequest>(request, MaxGameBytes, ct);
        if (!body.Ok) return body.Problem;
        // SetGame returns null on success, so this matches a refusal alone.
        if (draft.SetGame(packageId, body.Value.Title) is { } problem) return Errors.Bad(problem);
        return Catalogue(content, draft);
    }

    public static Results<Ok<PromoCatalogueResponse>, ProblemHttpResult> RemoveGame(string packageId, PromoContent content, PromoDraft draft) =>
        draft.RemoveGame(packageId) ? Catalogue(content, draft) : Errors.NotFound("no such game in the catalogue");

    public static async Task<Results<Ok<PromoCatalogueResponse>, ProblemHttpResult>> SetPicture(
        string packageId, HttpRequest request, PromoContent content, PromoDraft draft, CancellationToken ct)
    {
        // The whole header is compared, so a missing type or one with parameters after "image/png"
        // is refused too.
        if (!string.Equals(request.ContentType, "image/png", StringComparison.OrdinalIgnoreCase))
            return Errors.Problem(StatusCodes.Status415UnsupportedMediaType, "the picture must be sent as image/png");
        var png = await ReadCappedAsync(request, PromoDraft.MaxPictureBytes, ct);
        if (png == null) return Errors.Problem(StatusCodes.Status413PayloadTooLarge, $"the picture is larger than {PromoDraft.MaxPictureBytes / 1024} KiB");
        string problem = draft.SetPicture(packageId, png, out bool found);
        // found is also false when the size or PNG check refuses, before any game is looked up, so
        // the text is compared as well to keep not-found for an unknown game.
        if (problem != null) return !found && problem == PromoDraft.NoSuchGame ? Errors.NotFound(problem) : Errors.Bad(problem);
        return Catalogue(content, draft);
    }

    public static Results<Ok<PromoPublishResponse>, ProblemHttpResult> Publish(PromoDraft draft, PromoContent content)
    {
        int? version = draft.Publish(out string problem);
        return version is { } v ? TypedResults.Ok(new PromoPublishResponse(v, content.Current.Games.Count)) : Errors.Bad(problem);
    }

    private static async Task<byte[]> ReadCappedAsync(HttpRequest request, int max, CancellationToken ct)
    {
        // A body sent without a declared length has a null ContentLength, which makes this
        // comparison false; the loop below then enforces the limit.
        if (request.ContentLength > max) return null;
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        try
        {
            while ((n = await request.Body.ReadAsync(chunk, ct)) > 0)
            {
                // Tested before the write, so the buffer never exceeds max; a body of exactly max
                // bytes is accepted.
                if (buffer.Length + n > max) return null;
                buffer.Write(chunk, 0, n);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return null;
        }
        return buffer.ToArray();
    }
}
