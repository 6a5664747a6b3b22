using Zorbix.Studio.Analytics;
using Zorbix.Studio.Push;

namespace Zorbix.Studio.Hosting;

/// <summary>
/// What the OpenAPI document cannot see in a handler's signature: the headers an operation reads, the refusals it
/// gives besides the ones every write or admin call has, the writes that take no body, and other forms of an answer.
/// Keyed by "METHOD /route" as the document spells the route.
/// </summary>
public static class OpenApiOperationNotes
{
    public sealed record Header(string Name, bool Required, string Description);

    private const string IfMatch = "If-Match";
    private static readonly Header VersionNamed = new(IfMatch, true, "the ETag of the configuration version the edit changes, such as \"7\"");

    // A request that comes with the dashboard's session cookie instead of the bearer token and changes something
    // carries this too; the sign-in and sign-out always do.
    private static readonly Header Antiforgery = new(Dashboard.DashboardSession.AntiforgeryHeader, true,
        "the antiforgery token GET /dashboard/session gave (with its cookie)");

    /// <summary>Writes whose route says all they need; a body sent to them is not read.</summary>
    public static readonly HashSet<string> WithoutBody = ["POST /admin/config/rollback/{version}", "POST /admin/promo/publish"];

    public static readonly Dictionary<string, Header[]> Headers = new()
    {
        ["PUT /admin/config"] = [VersionNamed],
        ["POST /admin/config/rollback/{version}"] = [VersionNamed],
        ["POST /admin/push"] =
        [
            new(PushEndpoints.IdempotencyKeyHeader, false,
                "1 to 128 visible ASCII characters; the same send repeated under it within a day is answered again, not queued again"),
        ],
        ["POST /dashboard/session"] = [Antiforgery],
        ["DELETE /dashboard/session"] = [Antiforgery],
    };

    private const string NoVersionNamed = "no If-Match (or \"*\"): an edit must name the version it changes";
    private const string StaleVersion = "the named version is no longer current; 'currentVersion' and the ETag name the current one";

    public static readonly Dictionary<string, (int Status, string Description)[]> Refusals = new()
    {
        ["PUT /admin/config"] =
        [
            (StatusCodes.Status428PreconditionRequired, NoVersionNamed),
            (StatusCodes.Status412PreconditionFailed, StaleVersion),
        ],
        ["POST /admin/config/rollback/{version}"] =
        [
            (StatusCodes.Status400BadRequest, "If-Match is not one version tag"),
            (StatusCodes.Status404NotFound, "there is no such configuration version"),
            (StatusCodes.Status409Conflict, "the version holds values that cannot be published now"),
            (StatusCodes.Status428PreconditionRequired, NoVersionNamed),
            (StatusCodes.Status412PreconditionFailed, StaleVersion),
        ],
        ["GET /admin/config/history"] = [(StatusCodes.Status400BadRequest, "'limit' or 'before' out of range")],
        ["GET /admin/config/history/{version}"] = [(StatusCodes.Status404NotFound, "there is no such configuration version")],
        ["GET /admin/analytics/revenue"] = [(StatusCodes.Status400BadRequest, "a filter that is not a day, a day range backwards, or a text too long")],
        ["GET /push/stream/{token}"] = [(StatusCodes.Status404NotFound, "the token is not one the service issued; register first")],
        ["POST /dashboard/session"] =
        [
            (StatusCodes.Status401Unauthorized, "a wrong admin token; each costs a second"),
            (StatusCodes.Status429TooManyRequests, "too many wrong tokens from this address; Retry-After says when to try again"),
        ],
        ["POST /admin/push"] =
        [
            (StatusCodes.Status404NotFound, "'to' is a token the service does not know"),
            (StatusCodes.Status422UnprocessableEntity, "the Idempotency-Key was used for another message"),
        ],
    };

    /// <summary>Media types a success may also come in, chosen by Accept (or the route's own switch).</summary>
    public static readonly Dictionary<string, string[]> AlsoAnswersAs = new()
    {
        ["GET /admin/analytics/revenue"] = [RevenueEndpoint.CsvMediaType],
    };
}
