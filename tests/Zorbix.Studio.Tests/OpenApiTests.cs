/*
 * Fetches the served OpenAPI document and compares it with what the service does or is known to
 * require. The route test takes its expectation from the routing table of the running studio, so a
 * newly mapped route without documentation fails it. The other tests walk the JSON by path, then
 * lower-case method, then operation, and check security, bodies, headers and refusals. Each test
 * starts its own studio, and the last one starts a second studio in embedded mode, where the
 * document must be absent.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Zorbix.Studio.Hosting;

namespace Zorbix.Studio.Tests;

/// <summary>The OpenAPI document names every route the service maps, and marks the ones behind the admin token.</summary>
public sealed class OpenApiTests : IAsyncLifetime
{
    private readonly StudioHarness studio = new();

    public Task InitializeAsync() => studio.InitializeAsync();
    public Task DisposeAsync() => studio.DisposeAsync();

    [Fact]
    public async Task The_document_lists_every_mapped_route_and_method()
    {
        var document = await StudioHarness.Json(await studio.Client.GetAsync(StudioOpenApi.DocumentPath));
        // Flattens paths and their methods into names like "GET /config". The document keys
        // methods in lower case and the routing metadata gives them in upper case, so they are
        // raised here to compare equal.
        var documented = document["paths"].AsObject()
            .SelectMany(p => p.Value.AsObject().Select(m => $"{m.Key.ToUpperInvariant()} {p.Key}"))
            .ToHashSet();

        // Reads the routes from ASP.NET Core's own endpoint list. The document's route is left out
        // because it need not describe itself, and a route that accepts several methods yields one
        // name for each.
        var mapped = studio.Services.GetRequiredService<EndpointDataSource>().Endpoints.OfType<RouteEndpoint>()
            .Where(e => e.RoutePattern.RawText != StudioOpenApi.DocumentPath)
            .SelectMany(e => e.Metadata.GetMetadata<IHttpMethodMetadata>()!.HttpMethods.Select(m => $"{m} {Normalised(e.RoutePattern.RawText)}"))
            .ToList();

        // Assert.All passes on an empty list, so this floor makes sure that routes were really
        // found.
        Assert.True(mapped.Count > 20);
        Assert.All(mapped, m => Assert.Contains(m, documented));
    }

    [Fact]
    public async Task Admin_operations_and_metrics_need_the_bearer_token_and_player_ones_do_not()
    {
        var document = await StudioHarness.Json(await studio.Client.GetAsync(StudioOpenApi.DocumentPath));
        var scheme = document["components"]["securitySchemes"][StudioOpenApi.SchemeName];
        Assert.Equal(("http", "bearer"), ((string)scheme["type"], (string)scheme["scheme"]));

        foreach (var (path, operations) in document["paths"].AsObject())
            foreach (var (method, operation) in operations.AsObject())
            {
                // Only the first security requirement is looked at. A missing or empty list counts
                // as unsecured, and the short circuit keeps the index from being read then.
                bool secured = operation["security"] is JsonArray { Count: > 0 } security && security[0].AsObject().ContainsKey(StudioOpenApi.SchemeName);
                // Comparing the two booleans checks both directions: an admin path without the
                // scheme fails, and so does a player path that demands it. The message names the
                // operation at fault.
                Assert.True(secured == (path.StartsWith("/admin/") || path == "/metrics"), $"{method} {path}");
            }
    }

    [Fact]
    public async Task Every_post_and_put_describes_its_body()
    {
        var document = await StudioHarness.Json(await studio.Client.GetAsync(StudioOpenApi.DocumentPath));
        var writes = document["paths"].AsObject()
            .SelectMany(p => p.Value.AsObject().Where(m => m.Key is "post" or "put")
                .Select(m => (Name: $"{m.Key.ToUpperInvariant()} {p.Key}", Operation: m.Value)))
            .ToList();

        Assert.NotEmpty(writes);
        // Operations listed in WithoutBody must have neither a request body nor a 415 answer. The
        // rest need a schema under the media type they accept: "POST /ads/fill" is looked up under
        // application/json, a name ending in /picture under image/png. The null-conditional steps
        // turn a missing level into a failed assertion that carries the name, not an exception.
        Assert.All(writes, w => Assert.True(OpenApiOperationNotes.WithoutBody.Contains(w.Name)
            ? w.Operation["requestBody"] == null && w.Operation["responses"]["415"] == null
            : w.Operation["requestBody"]?["content"]?[w.Name.EndsWith("/picture", StringComparison.Ordinal) ? "image/png" : "application/json"]?["schema"] != null,
            w.Name));
    }

    [Theory]
    [InlineData("put", "/admin/config", "If-Match", true, "412 428")]
    [InlineData("post", "/admin/config/rollback/{version}", "If-Match", true, "404 409 412 428")]
    [InlineData("post", "/admin/push", "Idempotency-Key", false, "404 422")]
    public async Task The_headers_an_operation_reads_and_its_own_refusals_are_described(
        string method, string path, string header, bool required, string statuses)
    {
        var document = await StudioHarness.Json(await studio.Client.GetAsync(StudioOpenApi.DocumentPath));
        var operation = document["paths"][path][method];

        // Single throws when the header is missing or described twice, so either case fails the
        // test.
        var parameter = operation["parameters"].AsArray().Single(p => (string)p["name"] == header);
        // OpenAPI treats an absent "required" as false, so an optional header such as
        // Idempotency-Key may leave it out.
        Assert.Equal(("header", required), ((string)parameter["in"], (bool?)parameter["required"] ?? false));
        // Each listed status must be present and carry a problem+json body, not just a
        // description.
        foreach (var status in statuses.Split(' '))
            Assert.NotNull(operation["responses"][status]?["content"]?["application/problem+json"]);
    }

    [Theory]
    [InlineData("get", "/config")]
    [InlineData("post", "/ads/fill")]
    [InlineData("post", "/push/register")]
    public async Task The_limited_requests_are_described_with_their_429(string method, string path)
    {
        var document = await StudioHarness.Json(await studio.Client.GetAsync(StudioOpenApi.DocumentPath));
        Assert.NotNull(document["paths"][path][method]["responses"]["429"]?["content"]?["application/problem+json"]);
        // The counter-check: impressions must not claim a 429, so writing one on every operation
        // would fail here.
        Assert.Null(document["paths"]["/ads/impression"]["post"]["responses"]["429"]);
    }

    [Fact]
    public async Task The_revenue_summary_is_described_as_json_and_csv()
    {
        var document = await StudioHarness.Json(await studio.Client.GetAsync(StudioOpenApi.DocumentPath));
        var content = document["paths"]["/admin/analytics/revenue"]["get"]["responses"]["200"]["content"].AsObject();

        Assert.Contains("application/json", content.Select(c => c.Key));
        Assert.Contains("text/csv", content.Select(c => c.Key));
    }

    [Fact]
    public async Task The_embedded_service_serves_no_document()
    {
        // Embedded has to be set before the studio starts, so this test cannot use the shared
        // field and builds its own harness. The finally block stops it even when the assertion
        // fails.
        var embedded = new StudioHarness(o => o.Embedded = true);
        await embedded.InitializeAsync();
        try
        {
            Assert.Equal(System.Net.HttpStatusCode.NotFound, (await embedded.Client.GetAsync(StudioOpenApi.DocumentPath)).StatusCode);
        }
        finally
        {
            await embedded.DisposeAsync();
        }
    }

    // The document writes a group's empty sub-route without its trailing slash.
    private static string Normalised(string pattern) => pattern.Length > 1 ? pattern.TrimEnd('/') : pattern;
}
