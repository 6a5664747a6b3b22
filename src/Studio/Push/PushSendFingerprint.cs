using System.Text;
using Zorbix.Studio.Http;

namespace Zorbix.Studio.Push;

/// <summary>What ties an idempotency key to one message: a hash of its target, sender and data, in order.</summary>
public static class PushSendFingerprint
{
    public static string Of(string to, string sender, IReadOnlyList<KeyValuePair<string, string>> data)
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
