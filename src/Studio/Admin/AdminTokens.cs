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

    public static string Resolve(StudioOptions options)
    {
        if (!string.IsNullOrEmpty(options.AdminToken)) return options.AdminToken;
        if (!string.IsNullOrEmpty(options.AdminTokenFile)) return ReadTokenFile(options.AdminTokenFile);
        return ReadOrCreate(Path.Combine(options.DataDir, FileName));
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

    private static string ReadOrCreate(string path)
    {
        if (File.Exists(path))
        {
            RestrictToOwner(path);
            return ReadTokenFile(path);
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
        string token = File.ReadAllText(path).Trim();
        if (token.Length < MinimumLength)
            throw new InvalidOperationException($"the admin token file {path} must hold at least {MinimumLength} characters");
        return token;
    }

    private static void RestrictToOwner(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        if ((File.GetUnixFileMode(path) & ~ownerOnly) != 0) File.SetUnixFileMode(path, ownerOnly);
    }
}
