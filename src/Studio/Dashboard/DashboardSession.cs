using System.Security.Claims;
using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Authentication.Cookies;
using Microsoft.AspNetCore.DataProtection;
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
/// kept in memory only, so nothing on disk could be used to forge or revive one.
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
        services.AddDataProtection().SetApplicationName("zorbix-studio").UseEphemeralDataProtectionProvider();
        services.AddSingleton<DashboardSessions>();
        services.AddAuthentication(Scheme).AddCookie(Scheme, c =>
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
        services.AddAntiforgery(a =>
        {
            a.HeaderName = AntiforgeryHeader;
            a.Cookie.Name = "zorbix-antiforgery";
            a.Cookie.SameSite = SameSiteMode.Strict;
            a.Cookie.HttpOnly = true;
            a.Cookie.SecurePolicy = CookieSecurePolicy.SameAsRequest;
            a.SuppressXFrameOptionsHeader = false;
        });
        services.AddSingleton(_ => new SignInLimiter(options.SignInAttempts, options.SignInWindow));
        // The keys are made in memory when the first session needs them, not by a service at start: a game whose
        // dashboard nobody opens never loads the cryptography behind them, and no key is written anywhere.
        foreach (var keysAtStart in services.Where(d => d.ServiceType == typeof(IHostedService) && d.ImplementationType?.Name == "DataProtectionHostedService").ToList())
            services.Remove(keysAtStart);
    }

    /// <summary>
    /// Keeps the framework from putting authentication and antiforgery in front of every request, as it does on its
    /// own when their services exist: only the dashboard's own calls and the admin filter ask for a session, so a
    /// game's fetches and uploads never run the cookie handler, and nothing of it is made before the first sign-in.
    /// </summary>
    public static void KeepOffThePipeline(WebApplication app)
    {
        var properties = ((Microsoft.AspNetCore.Builder.IApplicationBuilder)app).Properties;
        properties["__AuthenticationMiddlewareSet"] = true;
        properties["__AuthorizationMiddlewareSet"] = true;
        properties["__AntiforgeryMiddlewareSet"] = true;
    }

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
        var result = await http.AuthenticateAsync(Scheme);
        if (!result.Succeeded) return null;
        http.User = result.Principal;
        return result.Principal;
    }

    /// <summary>True when the request carries the antiforgery token that belongs to its session (or to no session).</summary>
    public static Task<bool> CarriesAntiforgeryAsync(HttpContext http) =>
        http.RequestServices.GetRequiredService<IAntiforgery>().IsRequestValidAsync(http);

    public static ProblemHttpResult MissingAntiforgery() =>
        Errors.Bad("the request lacks the page's antiforgery token, or it is stale: reload the dashboard");

    public static async Task<Ok<SessionResponse>> State(HttpContext http, IAntiforgery antiforgery)
    {
        var user = await AuthenticateAsync(http);
        http.Response.Headers.CacheControl = "no-store";
        var tokens = antiforgery.GetAndStoreTokens(http);
        return TypedResults.Ok(new SessionResponse(user != null, user?.Identity?.Name, tokens.RequestToken));
    }

    public static async Task<Results<Ok<SessionResponse>, ProblemHttpResult>> SignIn(
        HttpContext http, AdminToken token, SignInLimiter limiter, DashboardSessions sessions, IAntiforgery antiforgery, CancellationToken ct)
    {
        if (!await antiforgery.IsRequestValidAsync(http)) return MissingAntiforgery();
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
        await http.SignInAsync(Scheme, principal);
        http.User = principal;
        // The antiforgery token belongs to the user; the page takes a fresh one with the answer.
        var tokens = antiforgery.GetAndStoreTokens(http);
        http.Response.Headers.CacheControl = "no-store";
        return TypedResults.Ok(new SessionResponse(true, token.Label, tokens.RequestToken));
    }

    public static async Task<Results<Ok<SessionResponse>, ProblemHttpResult>> SignOut(HttpContext http, DashboardSessions sessions, IAntiforgery antiforgery)
    {
        var user = await AuthenticateAsync(http);
        if (!await antiforgery.IsRequestValidAsync(http)) return MissingAntiforgery();
        sessions.End(user?.FindFirstValue(SessionClaim));
        await http.SignOutAsync(Scheme);
        http.User = new ClaimsPrincipal(new ClaimsIdentity());
        var tokens = antiforgery.GetAndStoreTokens(http);
        http.Response.Headers.CacheControl = "no-store";
        return TypedResults.Ok(new SessionResponse(false, null, tokens.RequestToken));
    }

    private static ProblemHttpResult TooMany(HttpContext http, TimeSpan wait)
    {
        int seconds = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds));
        http.Response.Headers.RetryAfter = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Errors.Problem(StatusCodes.Status429TooManyRequests, $"too many wrong tokens from this address; try again in {seconds} s");
    }
}
