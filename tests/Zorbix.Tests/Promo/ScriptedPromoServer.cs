using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Zorbix.Promo;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Promo;

/// <summary>A Kestrel server on loopback that answers the promotion paths however a test scripts it.</summary>
public sealed class ScriptedPromoServer : IAsyncLifetime
{
    private WebApplication app;

    public RequestDelegate Catalogue { get; set; } = ctx => ctx.Response.WriteAsync("{}");
    public RequestDelegate Bundle { get; set; } = ctx => Task.CompletedTask;

    public string Host { get; private set; }

    public async Task InitializeAsync() => (app, Host) = await LoopbackKestrel.StartAsync(app =>
    {
        app.MapGet(CrossPromotionAds.CataloguePath, (HttpContext ctx) => Catalogue(ctx));
        app.MapGet(CrossPromotionAds.BundlePath, (HttpContext ctx) => Bundle(ctx));
    });

    public async Task DisposeAsync() => await app.DisposeAsync();

    public static RequestDelegate Bytes(byte[] body) => ctx => ctx.Response.Body.WriteAsync(body).AsTask();

    public static RequestDelegate Text(string body) => ctx => ctx.Response.WriteAsync(body);

    public static RequestDelegate Status(int status) => ctx =>
    {
        ctx.Response.StatusCode = status;
        return ctx.Response.WriteAsync("the studio is having a bad day");
    };

    /// <summary>Never answers until the client gives up.</summary>
    public static RequestDelegate Stall() => ctx => Task.Delay(Timeout.Infinite, ctx.RequestAborted);

    /// <summary>Announces a longer body than it sends, then drops the connection.</summary>
    public static RequestDelegate Truncated(byte[] body) => async ctx =>
    {
        ctx.Response.ContentLength = body.Length;
        await ctx.Response.Body.WriteAsync(body.AsMemory(0, body.Length / 3));
        await ctx.Response.Body.FlushAsync();
        ctx.Abort();
    };

    /// <summary>Streams a body with no announced length, so only counting it finds it too big.</summary>
    public static RequestDelegate Streamed(int bytes) => async ctx =>
    {
        var chunk = new byte[16 * 1024];
        for (int sent = 0; sent < bytes && !ctx.RequestAborted.IsCancellationRequested; sent += chunk.Length)
        {
            await ctx.Response.Body.WriteAsync(chunk, ctx.RequestAborted);
            await ctx.Response.Body.FlushAsync(ctx.RequestAborted);
        }
    };
}
