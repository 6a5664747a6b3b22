using Zorbix.Studio.Admin;

namespace Zorbix.Studio.Hosting;

/// <summary>How one studio service runs. Filled from the command line (or by the game's host) and checked once at start.</summary>
public sealed class StudioOptions
{
    public const string SqliteStore = "sqlite";
    public const string PostgresStore = "postgres";

    /// <summary>Addresses Kestrel listens on; port 0 picks a free one.</summary>
    public string Urls { get; set; } = "http://127.0.0.1:5080";

    /// <summary>Database, admin token and promotion content live here.</summary>
    public string DataDir { get; set; }

    /// <summary>The admin bearer token itself; when empty it is read from <see cref="AdminTokenFile"/>, else kept in the data folder.</summary>
    public string AdminToken { get; set; }

    public string AdminTokenFile { get; set; }

    /// <summary>The admin token's name in the configuration history.</summary>
    public string AdminTokenLabel { get; set; } = AdminTokens.DefaultLabel;

    /// <summary>The most one ad impression (or one daily revenue event) may report, in currency units; more is refused.</summary>
    public double MaxImpressionValue { get; set; } = DefaultMaxImpressionValue;

    public const double DefaultMaxImpressionValue = 10;

    public string Store { get; set; } = SqliteStore;

    /// <summary>For the PostgreSQL store; a setting (environment), never a command-line word, since it may hold a password.</summary>
    public string ConnectionString { get; set; }

    /// <summary>Configuration fetches one device may make per <see cref="ConfigFetchWindow"/> before it is answered 429.</summary>
    public int ConfigFetchLimit { get; set; } = 30;

    public TimeSpan ConfigFetchWindow { get; set; } = TimeSpan.FromMinutes(5);

    /// <summary>
    /// Configuration fetches one client address may make per <see cref="ConfigFetchWindow"/>, whatever devices it
    /// names: a client rotating device ids gets no more than this.
    /// </summary>
    public int ConfigFetchAddressLimit { get; set; } = 600;

    /// <summary>Ad fill requests one client address may make per minute (a player's game asks a few a minute).</summary>
    public int AdFillLimit { get; set; } = 300;

    /// <summary>Push registrations one client address may make per minute (a player's game registers once a run).</summary>
    public int PushRegisterLimit { get; set; } = 60;

    /// <summary>Leaderboard runs one client address may send per minute: each costs a replay, and install ids are free to make up.</summary>
    public int LeaderboardRunAddressLimit { get; set; } = 30;

    /// <summary>Messages kept for one device while it is not connected; older ones are dropped.</summary>
    public int PushQueueLimit { get; set; } = 100;

    /// <summary>How long a stop waits for requests; push streams end on their own when stopping begins.</summary>
    public TimeSpan ShutdownTimeout { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>Comment lines sent on an idle push stream, so proxies and clients see it alive.</summary>
    public TimeSpan PushKeepAlive { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>How long a push stream's write may wait for a client that reads nothing before the stream is ended.</summary>
    public TimeSpan PushStallTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Log level name for the service's own log ("Warning" keeps an embedded service quiet).</summary>
    public string LogLevel { get; set; } = "Information";

    /// <summary>
    /// Runs inside the game: a damaged database or admin token file is set aside and the service starts fresh (the
    /// player's revenue is uploaded already or waits in the game's journal), and no OpenAPI document is served.
    /// Standalone, such a start is refused.
    /// </summary>
    public bool Embedded { get; set; }

    /// <summary>Wrong admin tokens one client address may give the dashboard's sign-in per <see cref="SignInWindow"/>.</summary>
    public int SignInAttempts { get; set; } = 5;

    public TimeSpan SignInWindow { get; set; } = TimeSpan.FromMinutes(1);

    /// <summary>One log line per request answered.</summary>
    public bool AccessLog { get; set; }

    /// <summary>The game that verifies leaderboard runs, installed beside the service (--verifier); standalone only.</summary>
    public string VerifierPath { get; set; }

    /// <summary>What verifies leaderboard runs in an embedding game: the game's own simulation. Wins over <see cref="VerifierPath"/>.</summary>
    public Leaderboard.IRunVerifier RunVerifier { get; set; }

    /// <summary>The longest one run's verification may take.</summary>
    public TimeSpan VerifyTimeout { get; set; } = TimeSpan.FromSeconds(20);

    /// <summary>Runs one install may post to the leaderboard per UTC day.</summary>
    public int LeaderboardRunsPerDay { get; set; } = 5;

    public string ContentDir => Path.Combine(DataDir, "content");

    /// <summary>Null when the options make sense, else what is wrong.</summary>
    public string Validate()
    {
        if (string.IsNullOrWhiteSpace(DataDir)) return "a data folder is needed";
        if (string.IsNullOrWhiteSpace(Urls)) return "at least one address to listen on is needed";
        if (Store is not (SqliteStore or PostgresStore)) return $"store must be '{SqliteStore}' or '{PostgresStore}', not '{Store}'";
        if (Store == PostgresStore && string.IsNullOrWhiteSpace(ConnectionString)) return "the postgres store needs a connection string";
        if (ConfigFetchLimit < 1) return "the configuration fetch limit must be at least 1";
        if (ConfigFetchWindow <= TimeSpan.Zero) return "the configuration fetch window must be positive";
        if (SignInAttempts < 1) return "the sign-in attempts must be at least 1";
        if (SignInWindow <= TimeSpan.Zero) return "the sign-in window must be positive";
        if (ConfigFetchAddressLimit < 1 || AdFillLimit < 1 || PushRegisterLimit < 1 || LeaderboardRunAddressLimit < 1) return "every per-address limit must be at least 1";
        if (PushQueueLimit < 1) return "the push queue limit must be at least 1";
        if (!AdminTokens.IsLabel(AdminTokenLabel)) return "the admin token label must be 1 to 40 letters, digits or ._-";
        if (!(MaxImpressionValue > 0 && MaxImpressionValue <= Storage.RevenueLine.MaxStoredValue))
            return $"the impression value ceiling must be above 0 and at most {Storage.RevenueLine.MaxStoredValue}";
        if (PushStallTimeout <= TimeSpan.Zero) return "the push stall time-out must be positive";
        if (AdminToken != null && AdminToken.Length < AdminTokens.MinimumLength)
            return $"the admin token must be at least {AdminTokens.MinimumLength} characters";
        return null;
    }
}
