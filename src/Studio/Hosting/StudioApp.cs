using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Zorbix.Studio.Admin;
using Zorbix.Studio.Ads;
using Zorbix.Studio.Analytics;
using Zorbix.Studio.Config;
using Zorbix.Studio.Dashboard;
using Zorbix.Studio.Health;
using Zorbix.Studio.Http;
using Zorbix.Studio.Metrics;
using Zorbix.Studio.Json;
using Zorbix.Studio.Leaderboard;
using Zorbix.Studio.Promo;
using Zorbix.Studio.Push;
using Zorbix.Studio.Storage;

namespace Zorbix.Studio.Hosting;

/// <summary>The whole service in one place: its parts, its endpoint groups, its limits.</summary>
public static class StudioApp
{
    public const string ProbePath = "/probe";
    public const long MaxRequestBodyBytes = 1024 * 1024;

    /// <summary>How many idle socket buffers of 4 KiB the embedded service keeps (512 KiB).</summary>
    public const int EmbeddedKeptBlocks = 128;

    /// <summary>How long the embedded service keeps a quiet connection from the game open.</summary>
    public static readonly TimeSpan EmbeddedKeepAliveTimeout = TimeSpan.FromHours(1);

    /// <summary>Builds the app with its store ready; <paramref name="configure"/> may swap the server (tests use an in-memory one).</summary>
    public static async Task<WebApplication> BuildAsync(StudioOptions options, Action<WebApplicationBuilder> configure = null, CancellationToken ct = default)
    {
        string problem = options.Validate();
        if (problem != null) throw new ArgumentException(problem, nameof(options));
        Directory.CreateDirectory(options.DataDir);

        // Only what is set here: the service takes its options from its own command line, so it reads no settings
        // files or environment and watches nothing; Kestrel and routing without their optional parts.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ApplicationName = "zorbix-studio", ContentRootPath = options.DataDir });
        builder.WebHost.UseKestrelCore();
        builder.Services.AddRoutingCore();
        builder.WebHost.UseUrls(options.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = MaxRequestBodyBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            // Inside the game its only client is the game on this machine, which keeps its connections for the
            // session: they stay open rather than closing after two quiet minutes and being opened again.
            if (options.Embedded) k.Limits.KeepAliveTimeout = EmbeddedKeepAliveTimeout;
        });
        builder.Services.Configure<HostOptions>(h => h.ShutdownTimeout = options.ShutdownTimeout);
        // Inside the game the service is quiet most of the time: its socket buffers stay pooled between requests.
        if (options.Embedded) builder.Services.AddSingleton<IMemoryPoolFactory<byte>>(new KeptBlockPoolFactory(EmbeddedKeptBlocks));
        // A port already in use is said in one line by whoever started the service, not again with its stack here.
        builder.Logging.AddProvider(new OneLineConsoleLoggerProvider(Console.Out, StudioServer.IsAddressInUse));
        builder.Logging.SetMinimumLevel(Enum.TryParse<LogLevel>(options.LogLevel, out var level) ? level : LogLevel.Information);
        // One line per request is noise here; failures still show.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // The command says where it listens itself; the host's own start and stop lines only repeat it.
        builder.Logging.AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Warning);
        // The health service logs every failed probe; the store check says when the store goes and comes back.
        builder.Logging.AddFilter("Microsoft.Extensions.Diagnostics.HealthChecks", LogLevel.None);
        builder.Services.ConfigureHttpJsonOptions(j =>
        {
            // The web defaults, made strict the same way as the service's own options. Their depth stays the default:
            // request bodies are read by JsonBody at the service's own depth, and these options also write the
            // OpenAPI document's schemas, which nest deeper.
            var o = StudioJson.Options;
            j.SerializerOptions.TypeInfoResolverChain.Insert(0, StudioJsonContext.Default);
            j.SerializerOptions.PropertyNamingPolicy = o.PropertyNamingPolicy;
            j.SerializerOptions.DictionaryKeyPolicy = null;
            j.SerializerOptions.AllowDuplicateProperties = false;
            j.SerializerOptions.NumberHandling = o.NumberHandling;
            j.SerializerOptions.DefaultIgnoreCondition = o.DefaultIgnoreCondition;
        });

        // Lines of the start itself, before the host's own log exists.
        var startLog = new OneLineConsoleLoggerProvider(Console.Out).CreateLogger("Zorbix.Studio.Hosting");
        var store = await StoreOpening.OpenAsync(options, startLog, ct);
        AdminToken adminToken;
        try
        {
            adminToken = new AdminToken(AdminTokens.Resolve(options, startLog), options.AdminTokenLabel);
        }
        catch
        {
            await store.DisposeAsync();
            throw;
        }

        builder.Services.AddProblemDetails(p => p.CustomizeProblemDetails = Problems.Describe);
        HealthEndpoints.AddChecks(builder.Services);
        if (StudioOpenApi.Serves(options)) StudioOpenApi.Add(builder.Services);
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(sp => StudioBackends.CreatePushBus(options, sp.GetRequiredService<ILoggerFactory>()));
        builder.Services.AddSingleton(adminToken);
        builder.Services.AddSingleton<AdminAuthFilter>();
        builder.Services.AddStudioRequestLimits(options);
        builder.Services.AddSingleton(sp => new PushHub(store, sp.GetRequiredService<IPushBus>(), options.PushQueueLimit, options.PushKeepAlive,
            sp.GetRequiredService<IHostApplicationLifetime>(), options.PushStallTimeout, StudioBackends.PushStoreTurns(options)));
        builder.Services.AddSingleton(sp => PromoContent.Open(options.ContentDir, sp.GetRequiredService<ILoggerFactory>().CreateLogger("Zorbix.Studio.Promo")));
        builder.Services.AddSingleton(sp => new StudioMetrics(() => sp.GetRequiredService<PushHub>().OpenStreams));
        builder.Services.AddSingleton(sp => new MetricsCollector(sp.GetRequiredService<StudioMetrics>()));
        builder.Services.AddSingleton(sp => new PromoDraft(sp.GetRequiredService<PromoContent>()));
        builder.Services.AddSingleton<InstallSightings>();
        builder.Services.AddSingleton<AdUnitTally>();
        builder.Services.AddSingleton<ActivityFeed>();
        DashboardSession.Add(builder.Services, options);
        builder.Services.AddSingleton(sp => new AdFiller(store, sp.GetRequiredService<PromoContent>(), sp.GetRequiredService<TimeProvider>(), Random.Shared.NextDouble));
        builder.Services.AddSingleton<ILeaderboardStore>(_ => store as ILeaderboardStore
            ?? throw new InvalidOperationException("the store keeps no leaderboard"));
        builder.Services.AddSingleton(_ => options.RunVerifier ?? (options.VerifierPath != null
            ? new ProcessRunVerifier(options.VerifierPath, Path.Combine(options.DataDir, "verify"), options.VerifyTimeout)
            : new NoRunVerifier()));
        configure?.Invoke(builder);

        var app = builder.Build();
        AdminTokens.WarnIfOthersMayRead(options, app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Zorbix.Studio.Admin"));
        app.Services.GetRequiredService<IPushBus>();  // an instance listens for the others from the start
        app.Services.GetRequiredService<PromoContent>();  // first start draws the default content now, not on the first request
        DataFolderFiles.RestrictExisting(options);
        app.Services.GetRequiredService<MetricsCollector>();  // listening before the first request is counted
        RequestRecording.Use(app, options.AccessLog);
        // Answers that carry no body of their own (no route, a method the route does not take) get a problem document.
        app.UseStatusCodePages();
        ErrorAnswers.Use(app);
        Map(app, options);
        return app;
    }

    private static void Map(WebApplication app, StudioOptions options)
    {
        // After routing (which the app puts first), so the limits see which endpoint a request is for.
        app.UseRateLimiter();
        app.MapMethods(ProbePath, ["GET", "HEAD"], () => TypedResults.Text("ok"));
        HealthEndpoints.Map(app);
        ConfigEndpoints.MapPlayer(app.MapGroup("/config"));
        PushEndpoints.MapPlayer(app.MapGroup("/push"));
        AdsEndpoints.MapPlayer(app.MapGroup("/ads"));
        AnalyticsEndpoints.MapPlayer(app.MapGroup("/analytics"));
        LeaderboardEndpoints.MapPlayer(app.MapGroup("/leaderboard"));
        PromoEndpoints.Map(app);
        AdminEndpoints.Map(app);
        MetricsEndpoints.Map(app);
        DashboardFiles.Map(app);
        DashboardSession.Map(app);
        if (StudioOpenApi.Serves(options)) StudioOpenApi.Map(app);
    }
}
