/*
 * Runs alpha fades on a fixed frame clock and checks their value, delay and completion callback.
 * Each test starts a fade through the engine's tweens, then steps whole frames of 1/60 s to land
 * inside or past its duration.
 */
using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.Tests.Engine.UI;

public class UiTweenTests
{
    private readonly UiFixture ui = new();

    [Fact]
    public void GroupFadeReachesItsAlphaAndCallsBackOnce()
    {
        var group = ui.Rect("menu", null, Vector2.Zero, new Vector2(100, 100)).gameObject.AddComponent<CanvasGroup>();
        int done = 0;

        ui.Engine.Tweens.FadeAlpha(group, 0f, 0.5f).OnComplete(() => done++);
        // 15 frames are 0.25 s, half the fade. The 30 after them run well past its end, so a
        // callback that repeated would push the counter above 1.
        ui.Steps(15);
        Assert.InRange(group.alpha, 0.01f, 0.99f);
        ui.Steps(30);

        Assert.Equal(0f, group.alpha);
        Assert.Equal(1, done);
    }

    [Fact]
    public void ImageFadeWaitsOutItsDelayAndKeepsTheColour()
    {
        var image = ui.Rect("cover", null, Vector2.Zero, new Vector2(100, 100)).gameObject.AddComponent<Image>();
        image.color = new Color(0.2f, 0.4f, 0.6f, 1f);

        ui.Engine.Tweens.FadeAlpha(image, 0f, 0.5f).SetDelay(0.1f);
        // Five frames are about 0.083 s, still inside the delay of 0.1 s.
        ui.Steps(5);
        Assert.Equal(1f, image.color.a);
        ui.Steps(40);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image.color);
    }

    [Fact]
    public void FadeEndsQuietlyWhenItsObjectIsDestroyed()
    {
        var image = ui.Rect("cover", null, Vector2.Zero, new Vector2(100, 100)).gameObject.AddComponent<Image>();
        bool done = false;

        ui.Engine.Tweens.FadeAlpha(image, 0f, 0.5f).OnComplete(() => done = true);
        ui.Canvas.Destroy(image.gameObject);
        // 40 frames outlast the 0.5 s fade, so a callback that was only late would show up too.
        ui.Steps(40);

        Assert.False(done);
        Assert.Equal(0, ui.Engine.Tweens.ActiveCount);
    }
}
