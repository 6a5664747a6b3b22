using Zorbix.Engine;
using Zorbix.Tests.Engine.Threading;

namespace Zorbix.Tests.Engine.Web;

/// <summary>An engine whose requests go to <paramref name="transport"/>; frames are stepped by the test.</summary>
internal sealed class WebFixture(IWebTransport transport = null)
{
    public readonly ThreadFixture Threads = new(transport);

    public GameEngine Engine => Threads.Engine;

    /// <summary>Waits (in real time) until something has been posted to the main thread, then runs one frame.</summary>
    public void StepOnceHandedOver()
    {
        Assert.True(SpinWait.SpinUntil(() => Engine.MainThread.PendingCount > 0, TimeSpan.FromSeconds(10)),
            "nothing was handed to the main thread");
        Threads.Step();
    }

    /// <summary>Steps frames until <paramref name="done"/> holds, giving the network real time between them.</summary>
    public void StepUntil(Func<bool> done, double seconds = 10)
    {
        var giveUp = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < giveUp, "the request never ended");
            Thread.Sleep(2);
            Threads.Step();
        }
    }
}
