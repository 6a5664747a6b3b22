/*
 * Serves the web tests over HTTP with plain answers, redirects, stalls and bodies of a known size.
 * xunit awaits InitializeAsync before the first test of the class that uses it, which starts the
 * server and sets BaseUrl, and awaits DisposeAsync after the last. The handlers keep no state
 * between requests, so tests can share one server.
 */
using System.Net.Sockets;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Engine.Web;

/// <summary>A real Kestrel server on a free loopback port, with a few endpoints that misbehave on purpose.</summary>
public sealed class LoopbackServer : IAsyncLifetime
{
    /// <summary>
    /// A multiple of 500, because "/big-streamed" sends whole chunks of 500: six of them make
    /// exactly 3000 bytes.
    /// </summary>
    public const int BigBodyBytes = 3000;

    private WebApplication app;

    public string BaseUrl { get; private set; }

    public async Task InitializeAsync() => (app, BaseUrl) = await LoopbackKestrel.StartAsync(Map);

    private static void Map(WebApplication app)
    {
        app.MapGet("/hello", () => "hello, tower");
        app.MapGet("/missing", () => Results.NotFound("no such page"));
        app.MapPost("/echo", async (HttpRequest request) =>
        {
            using var reader = new StreamReader(request.Body);
            return $"{request.ContentType}: {await reader.ReadToEndAsync()}";
        });
        // Sends the client on to the address in "to", absolute or relative; "/redirect" alone sends it to itself.
        app.MapMethods("/redirect", ["GET", "POST"], (HttpContext context) =>
        {
            // A missing or non-numeric "status" gives 302.
            context.Response.StatusCode = int.TryParse(context.Request.Query["status"], out int status) ? status : 302;
            context.Response.Headers.Location = context.Request.Query["to"].ToString() is { Length: > 0 } to ? to : "/redirect";
        });
        app.MapGet("/stall", async (HttpContext context) =>
        {
            // Never answers; the wait ends only when the client drops the request.
            await Task.Delay(Timeout.Infinite, context.RequestAborted);
        });
        app.MapGet("/big-with-length", async (HttpContext context) =>
        {
            context.Response.ContentLength = BigBodyBytes;
            await context.Response.Body.WriteAsync(new byte[BigBodyBytes]);
        });
        app.MapGet("/big-announced-then-stalled", async (HttpContext context) =>
        {
            context.Response.ContentLength = BigBodyBytes;
            // Flushing sends the headers, with their length of 3000, before any body byte exists.
            await context.Response.Body.FlushAsync();
            await Task.Delay(Timeout.Infinite, context.RequestAborted);
        });
        // No length is set, so the client can learn the size only by counting what arrives.
        app.MapGet("/big-streamed", async (HttpContext context) =>
        {
            for (int sent = 0; sent < BigBodyBytes; sent += 500)
            {
                await context.Response.Body.WriteAsync(new byte[500]);
                await context.Response.Body.FlushAsync();
            }
        });
    }

    public async Task DisposeAsync() => await app.DisposeAsync();

    /// <summary>A loopback port that nothing listens on: a connection there is refused.</summary>
    public static int ClosedPort()
    {
        // Port 0 lets the system pick a free port; stopping the listener closes it again, and the
        // number is kept.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
