/*
 * Packs tokens into payloads and unpacks them again, without a database, to check the size limit,
 * the order and the sender's instance id. Payloads that hold no tokens must be turned down by
 * TryUnpack.
 */
using Zorbix.Studio.Http;
using Zorbix.Studio.Push;

namespace Zorbix.Studio.Tests.CrossInstance;

public sealed class PushNotifyPayloadTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(158)]   // the most that fit one payload
    [InlineData(159)]
    [InlineData(1000)]
    public void Tokens_split_into_payloads_under_the_limit_and_come_back_whole_in_order(int count)
    {
        string instance = Guid.NewGuid().ToString("N");
        var tokens = Enumerable.Range(0, count).Select(_ => RandomIds.NewToken()).ToArray();

        var payloads = PushNotifyPayload.Pack(instance, tokens);

        var back = new List<string>();
        foreach (var payload in payloads)
        {
            Assert.True(payload.Length <= PushNotifyPayload.MaxBytes);
            Assert.True(PushNotifyPayload.TryUnpack(payload, out string from, out var some));
            Assert.Equal(instance, from);
            back.AddRange(some);
        }
        Assert.Equal(tokens, back);
        // Rounds up count * 44 / (MaxBytes - 32): each token is charged 44 bytes, and each payload
        // loses 32 to the instance id, which is a Guid without hyphens. So 158 tokens give one
        // payload and 159 give two.
        Assert.Equal((count * 44 + PushNotifyPayload.MaxBytes - 33) / (PushNotifyPayload.MaxBytes - 32), payloads.Length);
    }

    [Theory]
    [InlineData("")]
    [InlineData("just-an-instance")]
    [InlineData("\n\n")]
    public void A_payload_without_tokens_is_ignored(string payload) =>
        Assert.False(PushNotifyPayload.TryUnpack(payload, out _, out _));
}
