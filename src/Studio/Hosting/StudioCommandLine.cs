/*
 * Turns the zorbix-studio arguments and three environment variables into a StudioOptions, and
 * holds the help text that describes them. Parse fills the options from the environment first,
 * then walks the arguments once from left to right, so a repeated option keeps its last value.
 * Whole-number settings go through Number, and the first argument that cannot be used ends the
 * walk with an error. The result is then judged as a whole by the options' own Validate, unless
 * help was asked for.
 */
using System.Globalization;

namespace Zorbix.Studio.Hosting;

/// <summary>The options of the zorbix-studio command, read from its arguments and environment.</summary>
public static class StudioCommandLine
{
    public const string AdminTokenVariable = "ZORBIX_STUDIO_ADMIN_TOKEN";
    public const string ConnectionStringVariable = "ZORBIX_STUDIO_CONNECTION_STRING";

    /// <summary>
    /// Written by hand beside Parse: a new option needs a line here as well as a case there, and
    /// the defaults quoted are plain text that does not follow a changed default. In this string
    /// ${AdminTokenVariable} prints a dollar sign and then the constant's value, giving
    /// $ZORBIX_STUDIO_ADMIN_TOKEN.
    /// </summary>
    public static string Usage => $"""
        usage: zorbix-studio [options]
          --help                      show this help and exit
          --urls URLS                 addresses to listen on, ';' between them (default: http://127.0.0.1:5080)
          --data-dir DIR              database, admin token and content folder (default: $XDG_DATA_HOME/zorbix-studio)
          --admin-token-file PATH     read the admin bearer token from PATH (else ${AdminTokenVariable},
                                      else DIR/admin-token, made on the first start, owner-only)
          --admin-label NAME          the admin token's name in the configuration history (default: owner)
          --store sqlite|postgres     where the data lives (default: sqlite, DIR/studio.db)
                                      postgres reads its connection string from ${ConnectionStringVariable}
          --config-fetch-limit N      configuration fetches per device per window before 429 (default: 30)
          --config-fetch-window SEC   length of that window in seconds (default: 300)
          --config-fetch-address-limit N
                                      configuration fetches per client address per window (default: 600)
          --ads-fill-limit N          ad fill requests per client address per minute before 429 (default: 300)
          --push-register-limit N     push registrations per client address per minute before 429 (default: 60)
          --push-queue-limit N        messages kept per device while it is away (default: 100)
          --max-impression-value V    the most one ad impression may report, in currency units (default: 10)
          --shutdown-timeout MS       how long a stop waits for open requests (default: 1000)
          --access-log                log one line per request answered
          --verifier PATH             the game (zorbix, or its zorbix.dll) that replays leaderboard runs; install
                                      the same build the players have beside the service (see the README)
          --verify-timeout SEC        the longest one run's replay may take (default: 20)
          --leaderboard-runs N        leaderboard runs per install per day (default: 5)
          --leaderboard-address-limit N
                                      leaderboard runs per client address per minute before 429 (default: 30)

        The dashboard: open URL/dashboard in a browser (e.g. http://127.0.0.1:5080/dashboard) and sign in
        with the admin token; the page keeps a session cookie, never the token.
        """;

    /// <summary>
    /// Gives back the options with error null, or null with error set. Help does not end the walk,
    /// so a bad argument after --help yields null and an error while help is true; a caller has to
    /// look at both.
    /// </summary>
    public static StudioOptions Parse(string[] args, Func<string, string> environment, out bool help, out string error)
    {
        // Read before the arguments, so --data-dir can replace the default folder. The token and
        // the connection string have no option that carries them; --admin-token-file takes only a
        // path.
        var o = new StudioOptions
        {
            DataDir = DefaultDataDir(environment),
            AdminToken = NullIfEmpty(environment(AdminTokenVariable)),
            ConnectionString = NullIfEmpty(environment(ConnectionStringVariable)),
        };
        help = false;
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            if (arg is "--help" or "-h") { help = true; continue; }
            if (arg == "--access-log") { o.AccessLog = true; continue; }
            // Options without a value have to be handled above this check, since from here on the
            // next argument is taken as the value. It runs before the name is looked up: a final
            // --store gives "--store needs a value", a lone foo gives "unknown argument 'foo'",
            // and --foo 1 gets past it to the switch's default.
            if (i + 1 >= args.Length || string.IsNullOrWhiteSpace(args[i + 1]))
            {
                error = arg.StartsWith("--", StringComparison.Ordinal) ? $"{arg} needs a value" : $"unknown argument '{arg}'";
                return null;
            }
            // Steps over the value, so the loop's own i++ lands on the next option.
            string value = args[++i];
            switch (arg)
            {
                case "--urls": o.Urls = value; break;
                // Made absolute against the working directory of this moment, so a later change of
                // directory does not move the data.
                case "--data-dir": o.DataDir = Path.GetFullPath(value); break;
                case "--admin-token-file": o.AdminTokenFile = value; break;
                case "--admin-label": o.AdminTokenLabel = value; break;
                case "--store": o.Store = value; break;
                case "--max-impression-value":
                    // AllowDecimalPoint alone admits no sign, exponent or thousands separator: 2.5
                    // passes, while -1, 1e3 and 1,000 are refused. The invariant culture keeps the
                    // point as the decimal sign whatever the machine's locale.
                    if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double ceiling))
                    {
                        error = $"--max-impression-value needs an amount such as 10 or 2.5, not '{value}'";
                        return null;
                    }
                    o.MaxImpressionValue = ceiling;
                    break;
                // A variable declared in one case is in scope through the whole switch, so each
                // case needs a name of its own for its number.
                case "--config-fetch-limit": if (!Number(arg, value, out int limit, ref error)) return null; o.ConfigFetchLimit = limit; break;
                case "--config-fetch-window": if (!Number(arg, value, out int sec, ref error)) return null; o.ConfigFetchWindow = TimeSpan.FromSeconds(sec); break;
                case "--verifier": o.VerifierPath = Path.GetFullPath(value); break;
                case "--verify-timeout": if (!Number(arg, value, out int vsec, ref error)) return null; o.VerifyTimeout = TimeSpan.FromSeconds(vsec); break;
                case "--leaderboard-runs": if (!Number(arg, value, out int runs, ref error)) return null; o.LeaderboardRunsPerDay = runs; break;
                case "--config-fetch-address-limit": if (!Number(arg, value, out int perAddress, ref error)) return null; o.ConfigFetchAddressLimit = perAddress; break;
                case "--ads-fill-limit": if (!Number(arg, value, out int fills, ref error)) return null; o.AdFillLimit = fills; break;
                case "--leaderboard-address-limit": if (!Number(arg, value, out int perAddressRuns, ref error)) return null; o.LeaderboardRunAddressLimit = perAddressRuns; break;
                case "--push-register-limit": if (!Number(arg, value, out int registrations, ref error)) return null; o.PushRegisterLimit = registrations; break;
                case "--push-queue-limit": if (!Number(arg, value, out int queue, ref error)) return null; o.PushQueueLimit = queue; break;
                case "--shutdown-timeout": if (!Number(arg, value, out int ms, ref error)) return null; o.ShutdownTimeout = TimeSpan.FromMilliseconds(ms); break;
                default: error = $"unknown option '{arg}'"; return null;
            }
        }
        // Validate answers null when it finds no problem. Skipping it for help lets --help succeed
        // even with settings it would refuse.
        error = help ? null : o.Validate();
        return error == null ? o : null;
    }

    /// <summary>
    /// Takes bare digits only: "300" gives 300, while "+5", " 5" and "5.0" fail to parse,
    /// "3000000000" overflows an int and fails too, and "0" parses but is below 1. error is a ref
    /// so that a good number leaves it as it was.
    /// </summary>
    private static bool Number(string name, string text, out int value, ref string error)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1) return true;
        error = $"{name} needs a whole number of at least 1, not '{text}'";
        return false;
    }

    /// <summary>
    /// With XDG_DATA_HOME at /srv/data this gives /srv/data/zorbix-studio; unset or empty, it falls
    /// back to .local/share under the user's home folder.
    /// </summary>
    private static string DefaultDataDir(Func<string, string> environment)
    {
        string xdg = environment("XDG_DATA_HOME");
        string root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "zorbix-studio");
    }

    /// <summary>
    /// A variable that is set but empty counts as not set; one holding only spaces is kept.
    /// </summary>
    private static string NullIfEmpty(string s) => string.IsNullOrEmpty(s) ? null : s;
}
