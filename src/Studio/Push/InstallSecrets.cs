using System.Text;
using Zorbix.Studio.Http;

namespace Zorbix.Studio.Push;

/// <summary>What the store keeps instead of an install's secret, and the fingerprint that ties an idempotency key to one message.</summary>
public static class InstallSecrets
{
    /// <summary>The secret's SHA-256 as hex: a random secret of 128 bits or more needs no slower hash.</summary>
    public static string Hash(string secret) => Convert.ToHexStringLower(Sha256.Hash(Encoding.UTF8.GetBytes(secret)));

    public static string Fingerprint(string to, string sender, IReadOnlyList<KeyValuePair<string, string>> data)
    {
        // Length-prefixed parts, so no choice of texts can make two different sends look alike.
        var text = new StringBuilder();
        void Part(string s) => text.Append(s.Length).Append(':').Append(s);
        Part(to);
        Part(sender);
        foreach (var (key, value) in data)
        {
            Part(key);
            Part(value);
        }
        return Convert.ToHexStringLower(Sha256.Hash(Encoding.UTF8.GetBytes(text.ToString())));
    }
}
