using System.Security.Cryptography;
using System.Text;
using Zorbix.Studio.Hosting;
using Zorbix.Studio.Http;

namespace Zorbix.Studio.Admin;

/// <summary>
/// Where the admin bearer token comes from: the setting, else the token file named in the options, else the
/// data folder's own file, made on the first start and readable by its owner only. The token is never logged.
/// </summary>
public static class AdminTokens
{
    public const int MinimumLength = 16;
    public const string FileName = "admin-token";

    /// <summary>The name the configuration history gives edits made with the admin token, unless the options name another.</summary>
    public const string DefaultLabel = "owner";

    public static bool IsLabel(string s) => s is { Length: > 0 and <= 40 } && s.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-');

    /// <param name="log">Where an embedded service says that it set a damaged token file aside.</param>
    public static string Resolve(StudioOptions options, ILogger log = null)
    {
        if (!string.IsNullOrEmpty(options.AdminToken)) return options.AdminToken;
        if (!string.IsNullOrEmpty(options.AdminTokenFile)) return ReadTokenFile(options.AdminTokenFile);
        return ReadOrCreate(Path.Combine(options.DataDir, FileName), options.Embedded, log);
    }

    /// <summary>
    /// One warning line when the token comes from <see cref="StudioOptions.AdminTokenFile"/> and that file may be read
    /// by its group or by anyone: the operator's file is left as it is, but should not stay so.
    /// </summary>
    public static void WarnIfOthersMayRead(StudioOptions options, ILogger log)
    {
        if (OperatingSystem.IsWindows() || !string.IsNullOrEmpty(options.AdminToken) || string.IsNullOrEmpty(options.AdminTokenFile)) return;
        const UnixFileMode others = UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        UnixFileMode mode;
        try { mode = File.GetUnixFileMode(options.AdminTokenFile); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        if ((mode & others) == 0) return;
        log.LogWarning("The admin token file {Path} can be read by other users (mode {Mode}); make it readable by its owner only (chmod 600)",
            new string(options.AdminTokenFile.Select(ch => char.IsControl(ch) ? '?' : ch).ToArray()), Convert.ToString((int)mode & 0x1FF, 8).PadLeft(4, '0'));
    }

    /// <summary>Equal tokens, compared in time that does not depend on where they differ or on their lengths.</summary>
    public static bool Matches(string expected, string offered)
    {
        if (offered == null) return false;
        Span<byte> a = stackalloc byte[32], b = stackalloc byte[32];
        SHA256.HashData(Encoding.UTF8.GetBytes(expected), a);
        SHA256.HashData(Encoding.UTF8.GetBytes(offered), b);
        return CryptographicOperations.FixedTimeEquals(a, b);
    }

    private static string ReadOrCreate(string path, bool embedded, ILogger log)
    {
        if (File.Exists(path))
        {
            DataFolderFiles.Restrict(path);
            string kept = File.ReadAllText(path).Trim();
            if (kept.Length >= MinimumLength) return kept;
            // Inside the game nobody administers the service with this token: a fresh one loses nothing.
            if (!embedded) throw TooShort(path);
            string aside = DataFolderFiles.SetAside(path);
            log?.LogWarning("The admin token file {Path} is damaged (shorter than {Length} characters); moved it to {Aside} and made a new token",
                path, MinimumLength, aside);
        }
        string token = RandomIds.NewToken();
        var create = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) create.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using var w = new StreamWriter(path, Encoding.ASCII, create);
            w.Write(token);
            w.Write('\n');
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another instance sharing the folder made it first.
            return ReadTokenFile(path);
        }
        return token;
    }

    private static string ReadTokenFile(string path)
    {
        string token;
        try { token = File.ReadAllText(path).Trim(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StudioStartException($"cannot read the admin token file {path}: {e.Message}");
        }
        if (token.Length < MinimumLength) throw TooShort(path);
        return token;
    }

    private static StudioStartException TooShort(string path) =>
        new($"the admin token file {path} must hold at least {MinimumLength} characters; put a token in it, or remove it to have one made");
}
