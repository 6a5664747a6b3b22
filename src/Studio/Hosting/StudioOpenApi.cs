/*
 * Decides whether the OpenAPI document is served and adds to it what the framework cannot derive
 * from the endpoints. StudioApp calls Add while registering services and Map once the app is
 * built, both behind Serves, because Map depends on what Add registered. Add hands over two
 * transformers that run when a document is generated: one describes the document and its security
 * scheme, the other completes each operation. The second forms a key of method and path and looks
 * it up in the tables here and in OpenApiOperationNotes. A key that matches no entry adds nothing
 * and raises no error, so a changed route needs its keys changed too.
 */
using Microsoft.AspNetCore.OpenApi;
using Microsoft.OpenApi;
using Zorbix.Studio.Json;

namespace Zorbix.Studio.Hosting;

/// <summary>
/// The OpenAPI document of every endpoint at /openapi/v1.json, built from the endpoints themselves when it is first
/// asked for. The admin endpoints and /metrics are marked as needing the bearer token. Standalone only: the game's
/// embedded service has no operator to read it.
/// </summary>
public static class StudioOpenApi
{
    public const string DocumentPath = "/openapi/v1.json";
    /// <summary>
    /// Links the scheme in the document's components to each operation's security requirement,
    /// which refers to it by this name.
    /// </summary>
    public const string SchemeName = "adminToken";
    /// <summary>
    /// Shared by the attribute and the getter of IsSupported, which must name the same switch.
    /// Where the switch is not set at all, IsSupported is true.
    /// </summary>
    public const string SwitchName = "Zorbix.Studio.OpenApi.IsSupported";

    /// <summary>
    /// Off in the game (src/Desktop sets the switch), whose embedded service never serves the document. Being a
    /// feature switch, the ahead-of-time compiler takes it as a constant and leaves the document's builder out of
    /// the native program: with it came the API explorer and its MVC model metadata, which is not trim-safe.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.FeatureSwitchDefinition(SwitchName)]
    public static bool IsSupported => !AppContext.TryGetSwitch(SwitchName, out bool on) || on;

    /// <summary>Whether this service serves the document: a standalone one does.</summary>
    public static bool Serves(StudioOptions options) => IsSupported && !options.Embedded;

    public static void Add(IServiceCollection services) => services.AddOpenApi(o =>
    {
        o.AddDocumentTransformer((document, _, _) =>
        {
            document.Info = new OpenApiInfo
            {
                Title = "Zorbix Studio",
                Version = "v1",
                Description = "The service the game talks to (probe, configuration, push, promotion, ads, analytics) and its admin endpoints.",
            };
            // Made only where absent, so components already in the document, such as schemas, are
            // kept.
            document.Components ??= new OpenApiComponents();
            document.Components.SecuritySchemes ??= new Dictionary<string, IOpenApiSecurityScheme>();
            document.Components.SecuritySchemes[SchemeName] = new OpenApiSecurityScheme
            {
                Type = SecuritySchemeType.Http,
                Scheme = "bearer",
                Description = "The admin token: the setting, the --admin-token-file, or the data folder's admin-token file",
            };
            return Task.CompletedTask;
        });
        o.AddOperationTransformer(async (operation, context, ct) =>
        {
            // RelativePath has no leading slash: admin/push sent by POST becomes "POST
            // /admin/push". Route parameters stay in braces, as in the keys of RequestBodies.
            string path = "/" + context.Description.RelativePath;
            string name = $"{context.Description.HttpMethod} {path}";
            // AddProblem and AddNotes use Responses without a null check, so it has to exist
            // before they run.
            operation.Responses ??= new OpenApiResponses();
            // The handlers read their bodies themselves (JsonBody), so the framework cannot see their type.
            if (RequestBodies.TryGetValue(name, out var bodyType))
                operation.RequestBody = new OpenApiRequestBody
                {
                    Required = true,
                    Content = new Dictionary<string, OpenApiMediaType>
                    {
                        ["application/json"] = new() { Schema = await context.GetOrCreateSchemaAsync(bodyType, cancellationToken: ct) },
                    },
                };
            else if (name == PicturePut)
                operation.RequestBody = new OpenApiRequestBody
                {
                    Required = true,
                    Description = "the picture itself: a PNG of at most 256 KiB and 1024 pixels a side",
                    Content = new Dictionary<string, OpenApiMediaType>
                    {
                        ["image/png"] = new() { Schema = new OpenApiSchema { Type = JsonSchemaType.String, Format = "binary" } },
                    },
                };
            // Describes the requirement to readers of the document; setting it here does not guard
            // the endpoint.
            if (NeedsAdminToken(path))
            {
                // The empty list holds the scopes, of which a plain bearer token has none.
                operation.Security = [new OpenApiSecurityRequirement { [new OpenApiSecuritySchemeReference(SchemeName, context.Document)] = [] }];
                AddProblem(operation, StatusCodes.Status401Unauthorized, "no admin bearer token, or a wrong one");
            }
            // The pattern covers both methods before the && applies, so a POST or a PUT gets these
            // three answers unless WithoutBody lists it, and a GET or DELETE gets none of them.
            if (context.Description.HttpMethod is "POST" or "PUT" && !OpenApiOperationNotes.WithoutBody.Contains(name))
            {
                AddProblem(operation, StatusCodes.Status400BadRequest, "the body does not hold what the endpoint takes; 'detail' says what");
                AddProblem(operation, StatusCodes.Status413PayloadTooLarge, "the body is larger than the endpoint takes");
                AddProblem(operation, StatusCodes.Status415UnsupportedMediaType, "the body is not application/json");
            }
            // Read from the endpoint's own metadata rather than a table of paths, so this answer
            // follows the LimitedAs mark wherever it is put.
            if (context.Description.ActionDescriptor.EndpointMetadata.OfType<LimitedAs>().Any())
                AddProblem(operation, StatusCodes.Status429TooManyRequests, "past the request limit of this device or address; Retry-After says when to try again");
            if (UsesTheStore(path))
                AddProblem(operation, StatusCodes.Status503ServiceUnavailable, "the store cannot be reached; Retry-After says when to try again");
            // Comes last because AddProblem keeps the first description of a status: a refusal
            // noted for 400 does not replace the general text added above, while one for a status
            // not yet present is added.
            AddNotes(operation, name);
        });
    });

    /// <summary>
    /// Handled apart from RequestBodies because the body is raw image bytes, with no JSON type to
    /// make a schema from.
    /// </summary>
    private const string PicturePut = "PUT /admin/promo/draft/games/{packageId}/picture";

    /// <summary>
    /// An endpoint that reads its own JSON body needs an entry here, or the document shows no type
    /// for it. The key is the method, a space and the full route with its group prefix, letter case
    /// included.
    /// </summary>
    private static readonly Dictionary<string, Type> RequestBodies = new()
    {
        ["POST /push/register"] = typeof(PushRegisterRequest),
        ["POST /ads/fill"] = typeof(AdFillRequest),
        ["POST /ads/impression"] = typeof(AdImpressionRequest),
        ["POST /analytics/events"] = typeof(EventBatchRequest),
        ["POST /leaderboard/runs"] = typeof(LeaderboardRunRequest),
        ["POST /admin/leaderboard/hidden-names"] = typeof(LeaderboardNameRequest),
        ["PUT /admin/config"] = typeof(ConfigUpdateRequest),
        ["POST /admin/push"] = typeof(PushSendRequest),
        ["PUT /admin/ads/units"] = typeof(AdUnitBody),
        ["PUT /admin/promo/draft/games/{packageId}"] = typeof(PromoGameRequest),
        ["POST /dashboard/session"] = typeof(SignInRequest),
    };

    /// <summary>
    /// Adds the headers, refusals and further media types listed for one operation; each table is
    /// looked up separately, so a name may be in one and not the others.
    /// </summary>
    private static void AddNotes(OpenApiOperation operation, string name)
    {
        if (OpenApiOperationNotes.Headers.TryGetValue(name, out var headers))
        {
            // Keeps parameters already found from the route, such as packageId, and appends the
            // headers to them.
            operation.Parameters ??= [];
            foreach (var header in headers)
                operation.Parameters.Add(new OpenApiParameter
                {
                    Name = header.Name,
                    In = ParameterLocation.Header,
                    Required = header.Required,
                    Description = header.Description,
                    Schema = new OpenApiSchema { Type = JsonSchemaType.String },
                });
        }
        if (OpenApiOperationNotes.Refusals.TryGetValue(name, out var refusals))
            foreach (var (status, description) in refusals) AddProblem(operation, status, description);
        // Extends only a 200 answer that already has content; an operation answering 204, say, is
        // left alone. TryAdd keeps the schema of a media type that is already described.
        if (OpenApiOperationNotes.AlsoAnswersAs.TryGetValue(name, out var mediaTypes)
            && operation.Responses.TryGetValue("200", out var ok) && ok.Content != null)
            foreach (var mediaType in mediaTypes)
                ok.Content.TryAdd(mediaType, new OpenApiMediaType { Schema = new OpenApiSchema { Type = JsonSchemaType.String } });
    }

    // Every answer that is not a success is a problem document.
    private static void AddProblem(OpenApiOperation operation, int status, string description) =>
        operation.Responses.TryAdd(status.ToString(System.Globalization.CultureInfo.InvariantCulture), new OpenApiResponse
        {
            Description = description,
            Content = new Dictionary<string, OpenApiMediaType> { ["application/problem+json"] = new() },
        });

    /// <summary>
    /// Counts a path as using the store unless it is excepted here, so a new endpoint gets the 503
    /// answer by default. /probe gets none, /admin/config does; one that never touches the store
    /// has to be added to the exceptions.
    /// </summary>
    private static bool UsesTheStore(string path) =>
        path is not (StudioApp.ProbePath or Health.HealthEndpoints.LivePath) && !path.StartsWith("/games/", StringComparison.Ordinal)
        && !path.StartsWith(Promo.PromoEndpoints.PicturesPath, StringComparison.Ordinal);

    /// <summary>
    /// The closing slash keeps a path such as /administrator from matching; the metrics path has to
    /// match exactly.
    /// </summary>
    public static bool NeedsAdminToken(string path) =>
        path.StartsWith("/admin/", StringComparison.Ordinal) || path == Metrics.MetricsEndpoints.Path;

    /// <summary>
    /// The path has no document name in it, so the framework serves its default document, v1, which
    /// is the one Add registers by giving no name.
    /// </summary>
    public static void Map(WebApplication app) => app.MapOpenApi(DocumentPath);
}
