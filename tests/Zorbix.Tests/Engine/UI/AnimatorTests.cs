/*
 * Tests UI animations at two levels: an Animator that plays named states on a rect, and the keyed
 * clip evaluation. The Animator tests add a state, step once so the rect is set up, call Play and
 * step on, then read the rect and its CanvasGroup. Offsets and scales are relative to the rect's
 * own rest values, which a replay has to restore.
 */
using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.Tests.Engine.UI;

public class AnimatorTests
{
    private readonly UiFixture ui = new();

    [Fact]
    public void StatePlaysToItsEndAndEachPlayStartsOver()
    {
        var rect = ui.Rect("buttons", null, new Vector2(0, -300), new Vector2(600, 400));
        var animator = rect.gameObject.AddComponent<Animator>().AddState("MenuButtonsAnimOut", UiAnimations.SlideOutDown(500f, 0.5f));
        ui.Steps(1);

        animator.Play("MenuButtonsAnimOut");
        var group = rect.GetComponent<CanvasGroup>();
        Assert.Equal(1f, group.alpha);
        ui.Steps(15);
        // Still under way after 15 steps; the 20 that follow take it past its 0.5 s.
        Assert.True(animator.IsPlaying);
        Assert.InRange(rect.anchoredPosition.Y, -799f, -301f);
        ui.Steps(20);

        Assert.False(animator.IsPlaying);
        Assert.Equal(new Vector2(0, -800), rect.anchoredPosition);
        Assert.Equal(0f, group.alpha);

        // No step follows, so Play itself must put the rect back. Starting from where the last run
        // ended would slide it on from -800 instead of from -300.
        animator.Play("MenuButtonsAnimOut");
        Assert.Equal(new Vector2(0, -300), rect.anchoredPosition);
        Assert.Equal(1f, group.alpha);
    }

    [Fact]
    public void ZoomGrowsFromTheRestScale()
    {
        var rect = ui.Rect("logo", null, Vector2.Zero, new Vector2(600, 300));
        rect.scale = new Vector2(0.5f, 0.5f);
        var animator = rect.gameObject.AddComponent<Animator>().AddState("WibbonAnimOut", UiAnimations.ZoomOutFade(2f, 0.5f));
        ui.Steps(1);

        animator.Play("WibbonAnimOut");
        ui.Steps(40);

        // The zoom multiplies the rest scale: 0.5 * 2 = 1.
        Assert.Equal(new Vector2(1f, 1f), rect.scale);
        Assert.Equal(0f, rect.GetComponent<CanvasGroup>().alpha);
    }

    [Fact]
    public void UnknownStateOnlyWarns()
    {
        var animator = ui.Rect("logo", null, Vector2.Zero, new Vector2(1, 1)).gameObject.AddComponent<Animator>();
        var lines = new List<string>();
        ui.Engine.Log.Issued += (_, line) => lines.Add(line);

        animator.Play("Nope");

        Assert.False(animator.IsPlaying);
        Assert.Contains(lines, l => l.Contains("\"Nope\""));
    }

    [Fact]
    public void KeysEaseBetweenThemselves()
    {
        // A key's ease shapes the stretch that leads up to it: halfway to the InQuad key the value
        // is 100 * 0.25 = 25. Past the last key its value holds, and a Scale channel without keys
        // gives 1, which leaves the size alone.
        var clip = new UiAnimation().Add(UiChannel.OffsetX,
            UiKey.At(0f, 0f), UiKey.At(1f, 100f, Ease.InQuad), UiKey.At(2f, 0f));

        Assert.Equal(25f, clip.Evaluate(UiChannel.OffsetX, 0.5f), 3);
        Assert.Equal(50f, clip.Evaluate(UiChannel.OffsetX, 1.5f), 3);
        Assert.Equal(0f, clip.Evaluate(UiChannel.OffsetX, 5f));
        Assert.Equal(1f, clip.Evaluate(UiChannel.Scale, 0.5f));
        Assert.Equal(2f, clip.Duration);
    }
}
