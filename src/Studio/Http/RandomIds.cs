namespace Zorbix.Studio.Http;

public static class RandomIds
{
    /// <summary>256 random bits as 43 URL-safe characters: push tokens and generated admin tokens.</summary>
    public static string NewToken() => Base64Url(KernelRandom.GetBytes(32));

    /// <summary>128 random bits as 32 hex digits.</summary>
    public static string NewFillId() => Convert.ToHexStringLower(KernelRandom.GetBytes(16));

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
