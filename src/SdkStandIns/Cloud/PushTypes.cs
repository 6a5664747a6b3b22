namespace Zorbix.SdkStandIns.Cloud;

/// <summary>A push message: who sent it and its data, in the order the service sent the pairs.</summary>
public sealed class PushMessage(string from, IReadOnlyDictionary<string, string> data)
{
    public string From { get; } = from ?? "";
    public IReadOnlyDictionary<string, string> Data { get; } = data ?? new Dictionary<string, string>();
}

public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    public string Token { get; } = token;
}

public sealed class MessageReceivedEventArgs(PushMessage message) : EventArgs
{
    public PushMessage Message { get; } = message;
}

/// <summary>
/// The push-messaging client as the game uses it. The client starts when the first handler is added; events come
/// on a thread of the client's, one at a time in the order they arrived. Messages that come before any message
/// handler is added wait for the first one.
/// </summary>
public interface IPushMessaging
{
    event EventHandler<TokenReceivedEventArgs> TokenReceived;
    event EventHandler<MessageReceivedEventArgs> MessageReceived;
}
