using Microsoft.AspNetCore.OpenApi;
using Microsoft.OpenApi;

namespace Zorbix.Studio.Hosting;

/// <summary>
/// The OpenAPI document of every endpoint at /openapi/v1.json, built from the endpoints themselves when it is first
/// asked for. The admin endpoints and /metrics are marked as needing the bearer token. Standalone only: the game's
/// embedded service has no operator to read it.
/// </summary>
public static class StudioOpenApi
{
    public const string DocumentPath = "/openapi/v1.json";
    public const string SchemeName = "adminToken";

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
        o.AddOperationTransformer((operation, context, _) =>
        {
            string path = "/" + context.Description.RelativePath;
            if (NeedsAdminToken(path))
                operation.Security = [new OpenApiSecurityRequirement { [new OpenApiSecuritySchemeReference(SchemeName, context.Document)] = [] }];
            return Task.CompletedTask;
        });
    });

    public static bool NeedsAdminToken(string path) =>
        path.StartsWith("/admin/", StringComparison.Ordinal) || path == Metrics.MetricsEndpoints.Path;

    public static void Map(WebApplication app) => app.MapOpenApi(DocumentPath);
}
