using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.DataProtection;

namespace Zorbix.Studio.Dashboard;

/// <summary>
/// The dashboard's cookie authentication, antiforgery and their data protection, in a container of their own that
/// is made when the dashboard is first used. The game carries the studio in its own process, and a player's game
/// whose dashboard nobody opens never loads those libraries or the cryptography behind them. Its keys are made in
/// memory and written nowhere.
/// </summary>
public sealed class DashboardServices(ILoggerFactory logs, DashboardSessions sessions) : IDisposable
{
    private readonly Lazy<ServiceProvider> provider = new(() => Build(logs, sessions));

    public IAntiforgery Antiforgery => provider.Value.GetRequiredService<IAntiforgery>();

    private static ServiceProvider Build(ILoggerFactory logs, DashboardSessions sessions)
    {
        var services = new ServiceCollection();
        services.AddSingleton(logs);
        services.AddSingleton(typeof(ILogger<>), typeof(Logger<>));
        services.AddSingleton(sessions);
        services.AddDataProtection().SetApplicationName("zorbix-studio").UseEphemeralDataProtectionProvider();
        DashboardSession.AddCookie(services.AddAuthentication(DashboardSession.Scheme));
        DashboardSession.AddAntiforgery(services);
        return services.BuildServiceProvider();
    }

    /// <summary>
    /// Runs <paramref name="work"/> with the request's services in a scope of the dashboard's own, as the framework's
    /// authentication calls expect to find them; the scope lasts as long as the request, for the cookie's renewal.
    /// </summary>
    public async Task<T> WithAsync<T>(HttpContext http, Func<Task<T>> work)
    {
        var scope = provider.Value.CreateScope();
        http.Response.RegisterForDispose(scope);
        var outer = http.RequestServices;
        http.RequestServices = scope.ServiceProvider;
        try
        {
            return await work();
        }
        finally
        {
            http.RequestServices = outer;
        }
    }

    public void Dispose()
    {
        if (provider.IsValueCreated) provider.Value.Dispose();
    }
}
