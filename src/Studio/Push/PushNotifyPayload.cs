namespace Zorbix.Studio.Push;

/// <summary>
/// A NOTIFY payload of the push bus: the sending instance's id, then tokens, one a line. Payloads stay well under
/// the server's 8000-byte limit, so an announcement to many tokens becomes several notifications.
/// </summary>
public static class PushNotifyPayload
{
    public const int MaxBytes = 7000;

    public static string[] Pack(string instanceId, IReadOnlyList<string> tokens)
    {
        var payloads = new List<string>();
        var current = new System.Text.StringBuilder(instanceId);
        foreach (var token in tokens)
        {
            if (current.Length > instanceId.Length && current.Length + 1 + token.Length > MaxBytes)
            {
                payloads.Add(current.ToString());
                current.Clear().Append(instanceId);
            }
            current.Append('\n').Append(token);
        }
        if (current.Length > instanceId.Length) payloads.Add(current.ToString());
        return [.. payloads];
    }

    public static bool TryUnpack(string payload, out string instanceId, out string[] tokens)
    {
        var lines = payload.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        instanceId = lines.Length > 0 ? lines[0] : null;
        tokens = lines.Length > 1 ? lines[1..] : [];
        return tokens.Length > 0;
    }
}
