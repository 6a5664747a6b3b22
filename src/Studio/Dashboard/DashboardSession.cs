using System.Security.Claims;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Authentication.Cookies;
using Microsoft.AspNetCore.Http.HttpResults;
using Zorbix.Studio.Admin;
using Zorbix.Studio.Hosting;
using Zorbix.Studio.Http;
using Zorbix.Studio.Json;

namespace Zorbix.Studio.Dashboard;

/// <summary>
/// The dashboard's sign-in: the admin token is given once and exchanged for an HttpOnly, SameSite=Strict session
/// cookie, so the page never holds it. Every state-changing request made with the cookie carries an antiforgery token.
/// A session ends with sign-out, after eight idle hours, or when the service restarts: its keys and sessions are
/// kept in memory only, so nothing on disk could be used to forge or revive one. The cookie scheme and antiforgery
/// live in <see cref="DashboardServices"/>, made when the dashboard is first used.
/// </summary>
public static class DashboardSession
{
    public const string Scheme = "zorbix-dashboard";
    public const string SessionPath = Path + "/session";
    public const string CookieName = "zorbix-session";
    public const string AntiforgeryHeader = "X-Zorbix-Antiforgery";
    private const string Path = DashboardFiles.Path;
    private const string SessionClaim = "zorbix-session";
    private const int MaxSignInBytes = 1024;

    public static void Add(IServiceCollection services, StudioOptions options)
    {
        services.AddSingleton<DashboardSessions>();
        services.AddSingleton(_ => new SignInLimiter(options.SignInAttempts, options.SignInWindow));
        services.AddSingleton(sp => new DashboardServices(sp.GetRequiredService<ILoggerFactory>(), sp.GetRequiredService<DashboardSessions>()));
    }

    /// <summary>The cookie scheme as the dashboard's own services register it.</summary>
    internal static void AddCookie(AuthenticationBuilder authentication) => authentication.AddCookie(Scheme, c =>
    {
        c.Cookie.Name = CookieName;
        c.Cookie.HttpOnly = true;
        c.Cookie.SameSite = SameSiteMode.Strict;
        c.Cookie.SecurePolicy = CookieSecurePolicy.SameAsRequest;
        c.Cookie.Path = "/";
        c.ExpireTimeSpan = TimeSpan.FromHours(8);
        c.SlidingExpiration = true;
        c.Events.OnRedirectToLogin = e => { e.Response.StatusCode = StatusCodes.Status401Unauthorized; return Task.CompletedTask; };
        c.Events.OnRedirectToAccessDenied = e => { e.Response.StatusCode = StatusCodes.Status403Forbidden; return Task.CompletedTask; };
        c.Events.OnValidatePrincipal = e =>
        {
            var sessions = e.HttpContext.RequestServices.GetRequiredService<DashboardSessions>();
            if (!sessions.IsLive(e.Principal?.FindFirstValue(SessionClaim))) e.RejectPrincipal();
            return Task.CompletedTask;
        };
    });

    internal static void AddAntiforgery(IServiceCollection services) => services.AddAntiforgery(a =>
    {
        a.HeaderName = AntiforgeryHeader;
        a.Cookie.Name = "zorbix-antiforgery";
        a.Cookie.SameSite = SameSiteMode.Strict;
        a.Cookie.HttpOnly = true;
        a.Cookie.SecurePolicy = CookieSecurePolicy.SameAsRequest;
        a.SuppressXFrameOptionsHeader = false;
    });

    public static void Map(WebApplication app)
    {
        app.MapGet(SessionPath, State);
        app.MapPost(SessionPath, SignIn);
        app.MapDelete(SessionPath, SignOut);
    }

    /// <summary>The signed-in principal of a request that carries a valid session cookie, else null; sets the request's user.</summary>
    public static async Task<ClaimsPrincipal> AuthenticateAsync(HttpContext http)
    {
        if (!http.Request.Cookies.ContainsKey(CookieName)) return null;
        var dashboard = http.RequestServices.GetRequiredService<DashboardServices>();
        var result = await dashboard.WithAsync(http, () => http.AuthenticateAsync(Scheme));
        if (!result.Succeeded) return null;
        http.User = result.Principal;
        return result.Principal;
    }

    /// <summary>True when the request carries the antiforgery token that belongs to its session (or to no session).</summary>
    public static Task<bool> CarriesAntiforgeryAsync(HttpContext http)
    {
        var dashboard = http.RequestServices.GetRequiredService<DashboardServices>();
        return dashboard.WithAsync(http, () => dashboard.Antiforgery.IsRequestValidAsync(http));
    }

    private static Task<string> FreshAntiforgeryAsync(HttpContext http, DashboardServices dashboard) =>
        dashboard.WithAsync(http, () => Task.FromResult(dashboard.Antiforgery.GetAndStoreTokens(http).RequestToken));

    public static ProblemHttpResult MissingAntiforgery() =>
        Errors.Bad("the request lacks the page's antiforgery token, or it is stale: reload the dashboard");

    public static async Task<Ok<SessionResponse>> State(HttpContext http, DashboardServices dashboard)
    {
        var user = await AuthenticateAsync(http);
        http.Response.Headers.CacheControl = "no-store";
        return TypedResults.Ok(new SessionResponse(user != null, user?.Identity?.Name, await FreshAntiforgeryAsync(http, dashboard)));
    }

    public static async Task<Results<Ok<SessionResponse>, ProblemHttpResult>> SignIn(
        HttpContext http, AdminToken token, SignInLimiter limiter, DashboardSessions sessions, DashboardServices dashboard, CancellationToken ct)
    {
        if (!await CarriesAntiforgeryAsync(http)) return MissingAntiforgery();
        string client = http.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        if (limiter.Blocked(client) is { } wait) return TooMany(http, wait);
        var body = await JsonBody.ReadAsync<SignInRequest>(http.Request, MaxSignInBytes, ct);
        if (!body.Ok) return body.Problem;
        if (!AdminTokens.Matches(token.Value, body.Value.Token))
        {
            // Each wrong token costs its sender a second and one of a few tries per window; none of it is logged.
            limiter.Failed(client);
            await Task.Delay(SignInLimiter.WrongTokenDelay, ct);
            return Errors.Problem(StatusCodes.Status401Unauthorized, "wrong admin token");
        }
        var identity = new ClaimsIdentity(
            [new Claim(ClaimTypes.Name, token.Label), new Claim(SessionClaim, sessions.Begin())], Scheme);
        var principal = new ClaimsPrincipal(identity);
        await dashboard.WithAsync(http, async () => { await http.SignInAsync(Scheme, principal); return true; });
        http.User = principal;
        // The antiforgery token belongs to the user; the page takes a fresh one with the answer.
        http.Response.Headers.CacheControl = "no-store";
        return TypedResults.Ok(new SessionResponse(true, token.Label, await FreshAntiforgeryAsync(http, dashboard)));
    }

    public static async Task<Results<Ok<SessionResponse>, ProblemHttpResult>> SignOut(HttpContext http, DashboardSessions sessions, DashboardServices dashboard)
    {
        var user = await AuthenticateAsync(http);
        if (!await CarriesAntiforgeryAsync(http)) return MissingAntiforgery();
        sessions.End(user?.FindFirstValue(SessionClaim));
        await dashboard.WithAsync(http, async () => { await http.SignOutAsync(Scheme); return true; });
        http.User = new ClaimsPrincipal(new ClaimsIdentity());
        http.Response.Headers.CacheControl = "no-store";
        return TypedResults.Ok(new SessionResponse(false, null, await FreshAntiforgeryAsync(http, dashboard)));
    }

    private static ProblemHttpResult TooMany(HttpContext http, TimeSpan wait)
    {
        int seconds = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds));
        http.Response.Headers.RetryAfter = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Errors.Problem(StatusCodes.Status429TooManyRequests, $"too many wrong tokens from this address; try again in {seconds} s");
    }
}
