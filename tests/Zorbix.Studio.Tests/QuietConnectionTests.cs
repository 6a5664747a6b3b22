using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Options;
using Zorbix.Studio.Hosting;

namespace Zorbix.Studio.Tests;

/// <summary>
/// How long a quiet connection stays open: the embedded service's one client is the game beside it, which keeps its
/// connections for the session; a standalone service keeps the server's usual time-out for its many clients.
/// </summary>
public sealed class QuietConnectionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_keep_alive_time_out_depends_on_where_the_service_runs(bool embedded)
    {
        var harness = new StudioHarness(o => o.Embedded = embedded);
        await harness.InitializeAsync();
        try
        {
            var limits = harness.Services.GetRequiredService<IOptions<KestrelServerOptions>>().Value.Limits;
            var expected = embedded ? StudioApp.EmbeddedKeepAliveTimeout : new KestrelServerLimits().KeepAliveTimeout;
            Assert.Equal(expected, limits.KeepAliveTimeout);
        }
        finally
        {
            await harness.DisposeAsync();
        }
    }
}
