using System.CodeDom.Compiler;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;

namespace Zorbix.Studio.Tests;

/// <summary>
/// Every endpoint's handler is generated at build time: one left to the runtime would be compiled from an
/// expression tree when the service starts, inside the game's process.
/// </summary>
public sealed class HandlerGenerationTests : IAsyncLifetime
{
    private const string Generator = "Microsoft.AspNetCore.Http.RequestDelegateGenerator";

    private readonly StudioHarness studio = new();

    public Task InitializeAsync() => studio.InitializeAsync();
    public Task DisposeAsync() => studio.DisposeAsync();

    [Fact]
    public void Every_handler_comes_from_the_generator()
    {
        var endpoints = studio.Services.GetRequiredService<EndpointDataSource>().Endpoints.OfType<RouteEndpoint>().ToList();
        var notGenerated = endpoints
            .Where(e => !e.Metadata.OfType<GeneratedCodeAttribute>().Any(g => g.Tool.StartsWith(Generator + ",", StringComparison.Ordinal)))
            .Select(e => e.RoutePattern.RawText)
            .ToList();

        Assert.True(endpoints.Count > 10);
        Assert.Empty(notGenerated);
    }
}
