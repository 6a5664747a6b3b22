namespace Zorbix.Studio.Tests.Push;

internal static class TestTokens
{
    /// <summary>A made-up token as long as a real one (43 characters).</summary>
    public static string NewToken() => (Guid.NewGuid().ToString("N") + Guid.NewGuid().ToString("N"))[..43];
}
