using System.Text;
using Zorbix.Studio.Http;

namespace Zorbix.Studio.Push;

/// <summary>What the store keeps instead of an install's secret.</summary>
public static class InstallSecrets
{
    /// <summary>The secret's SHA-256 as hex: a random secret of 128 bits or more needs no slower hash.</summary>
    public static string Hash(string secret) => Convert.ToHexStringLower(Sha256.Hash(Encoding.UTF8.GetBytes(secret)));
}
