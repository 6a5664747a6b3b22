/*
 * Drives pointer input through a headless engine and checks who gets a press: a UI button, some
 * other UI graphic or the game underneath. A test builds its controls with UiFixture, queues
 * pointer events in window pixels, steps frames and then reads the click counters and the engine's
 * input state. Queued input has no effect until a frame is stepped, so every check on a press
 * follows a step. Control sizes and positions are in reference units, two to a pixel, so they have
 * to be halved before they are compared with a tap point.
 */
using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.Tests.Engine.UI;

/// <summary>
/// xunit creates a new instance for each test case, so the engine, its canvas and the click count
/// start fresh every time.
/// </summary>
public class PointerRoutingTests
{
    /// <summary>
    /// The middle of the 540 x 960 window, where a control placed at position zero has its centre.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);
    private static readonly Vector2 Corner = new(10, 10);

    private readonly UiFixture ui = new();
    private int clicks;

    /// <summary>
    /// The 400 x 200 units come to 200 x 100 pixels, so the button covers x 170 to 370 and y 430 to
    /// 530: Centre hits it and Corner misses it. A null parent puts it directly on the fixture's
    /// canvas.
    /// </summary>
    private Button CentreButton(Component parent = null) =>
        ui.Button("button", parent, Vector2.Zero, new Vector2(400, 200), () => clicks++);

    [Fact]
    public void TapOnAButtonClicksItOnceAndTheGameDoesNotSeeThePress()
    {
        CentreButton();

        ui.Tap(Centre);

        Assert.Equal(1, clicks);
        // The raw state still reports the press, while the state meant for the game hides it
        // because the button took it.
        Assert.True(ui.Engine.Input.RawPointerDown);
        Assert.False(ui.Engine.Input.PointerDown);
        // Further frames without input must not repeat the click.
        ui.Steps(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TwoTapsQueuedBetweenTwoFramesClickTwiceOverTwoFrames()
    {
        CentreButton();

        ui.Engine.Input.QueueTap(Centre);
        ui.Engine.Input.QueueTap(Centre);
        // One frame uses up only one queued tap; the second waits for the next frame instead of
        // being merged or lost.
        ui.Engine.Step(UiFixture.Frame);
        Assert.Equal(1, clicks);
        ui.Engine.Step(UiFixture.Frame);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void TapOnEmptySpaceReachesTheGame()
    {
        CentreButton();

        ui.Tap(Corner);

        Assert.Equal(0, clicks);
        Assert.True(ui.Engine.Input.PointerDown);
    }

    [Fact]
    public void ClickComesOnReleaseOverTheButtonOnly()
    {
        var button = CentreButton();

        ui.Engine.Input.QueuePointerDown(Centre);
        ui.Engine.Step(UiFixture.Frame);
        Assert.True(button.IsPressed);
        Assert.Equal(0, clicks);
        ui.Engine.Input.QueuePointerUp(Centre);
        ui.Engine.Step(UiFixture.Frame);
        Assert.Equal(1, clicks);

        // The second press slides off before its release. The button already stops looking pressed
        // at the move, and the release over empty space adds no click, so the count stays at 1.
        ui.Engine.Input.QueuePointerDown(Centre);
        ui.Engine.Step(UiFixture.Frame);
        ui.Engine.Input.QueuePointerMove(Corner);
        ui.Engine.Step(UiFixture.Frame);
        Assert.False(button.IsPressed);
        ui.Engine.Input.QueuePointerUp(Corner);
        ui.Engine.Step(UiFixture.Frame);
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_on_one_button_and_a_release_on_another_clicks_neither(bool withinOneFrame)
    {
        int left = 0, right = 0;
        // In pixels the left button spans x 145 to 245 and the right one 295 to 395, so the points
        // at x 195 and 345 fall in the middle of each.
        ui.Button("left", null, new Vector2(-150, 0), new Vector2(200, 200), () => left++);
        ui.Button("right", null, new Vector2(150, 0), new Vector2(200, 200), () => right++);
        var onLeft = Centre - new Vector2(75, 0);
        var onRight = Centre + new Vector2(75, 0);

        ui.Engine.Input.QueuePointerDown(onLeft);
        // Without this step, press, move and release are all handled from one queue in the same
        // frame, where the button pressed first must still be remembered.
        if (!withinOneFrame) ui.Engine.Step(UiFixture.Frame);
        ui.Engine.Input.QueuePointerMove(onRight);
        ui.Engine.Input.QueuePointerUp(onRight);
        ui.Steps(2);

        Assert.Equal((0, 0), (left, right));
        // A plain tap on the right button does click, which proves that the zeros above came from
        // the routing and not from a misplaced point, and that no stale press is left behind.
        ui.Tap(onRight);
        Assert.Equal((0, 1), (left, right));
    }

    public enum Blocker { NotInteractable, GroupNotInteractable, TurnedUnusableWhileHeld }

    [Theory]
    [InlineData(Blocker.NotInteractable)]
    [InlineData(Blocker.GroupNotInteractable)]
    [InlineData(Blocker.TurnedUnusableWhileHeld)]
    public void UnusableButtonDoesNotClickButStillTakesThePress(Blocker blocker)
    {
        var menu = ui.Rect("menu", null, Vector2.Zero, new Vector2(1080, 1920));
        var group = menu.gameObject.AddComponent<CanvasGroup>();
        var button = CentreButton(menu);
        if (blocker == Blocker.NotInteractable) button.interactable = false;
        if (blocker == Blocker.GroupNotInteractable) group.interactable = false;

        ui.Engine.Input.QueuePointerDown(Centre);
        ui.Engine.Step(UiFixture.Frame);
        // The button is usable when pressed and loses that before the release, so usability has to
        // be checked again at release time.
        if (blocker == Blocker.TurnedUnusableWhileHeld) group.SetButtonsInteractable(false);
        ui.Engine.Input.QueuePointerUp(Centre);
        ui.Engine.Step(UiFixture.Frame);

        Assert.Equal(0, clicks);
        Assert.False(button.IsUsable);
        Assert.NotEqual(button.Tint(Color.White), Color.White);
    }

    /// <summary>
    /// Either setting is enough alone: the first case is visible but lets presses through, the
    /// second blocks presses but has alpha 0.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void GroupThatLetsPressesThroughOrIsInvisibleDoesNotTakeThem(bool blocksRaycasts, float alpha)
    {
        var menu = ui.Rect("menu", null, Vector2.Zero, new Vector2(1080, 1920));
        var group = menu.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = blocksRaycasts;
        group.alpha = alpha;
        // This image fills the whole window, so a press can reach the game only if the group rules
        // out both the image and the button inside it.
        menu.gameObject.AddComponent<Image>();
        CentreButton(menu);

        ui.Tap(Centre);

        Assert.Equal(0, clicks);
        Assert.True(ui.Engine.Input.PointerDown);
    }

    [Fact]
    public void PanelImageOverTheButtonTakesThePress()
    {
        CentreButton();
        // A bare image with no button is enough to take a press. It is created after the button
        // under the same canvas, so it lies on top.
        ui.Rect("dim", null, Vector2.Zero, new Vector2(1080, 1920)).gameObject.AddComponent<Image>();

        ui.Tap(Centre);

        Assert.Equal(0, clicks);
        Assert.False(ui.Engine.Input.PointerDown);
    }

    [Fact]
    public void TopMostCanvasWinsWhateverTheCreationOrder()
    {
        int topClicks = 0;
        var top = ui.NewCanvas("top", 5);
        var bottom = ui.NewCanvas("bottom", 1);
        ui.Button("top button", top, Vector2.Zero, new Vector2(400, 200), () => topClicks++);
        ui.Button("bottom button", bottom, Vector2.Zero, new Vector2(400, 200), () => clicks++);

        ui.Tap(Centre);
        Assert.Equal((1, 0), (topClicks, clicks));

        // The order is now 0 against 1, so the other canvas is on top; the change counts from the
        // next tap without rebuilding anything.
        top.sortOrder = 0;
        ui.Tap(Centre);
        Assert.Equal((1, 1), (topClicks, clicks));

        // A disabled canvas takes no presses, even with the higher sort order, so the tap falls
        // through to the one below.
        bottom.enabled = false;
        ui.Tap(Centre);
        Assert.Equal((2, 1), (topClicks, clicks));
    }

    [Fact]
    public void LaterSiblingIsOnTop()
    {
        int laterClicks = 0;
        CentreButton();
        // This button covers only 50 x 50 pixels around the centre, all of it inside the first
        // button, so the two compete for the tap.
        ui.Button("later", null, Vector2.Zero, new Vector2(100, 100), () => laterClicks++);

        ui.Tap(Centre);

        Assert.Equal((0, 1), (clicks, laterClicks));
    }

    [Fact]
    public void CopiesOfATemplateButtonKeepTheirOwnHandlers()
    {
        var list = ui.Rect("list", null, Vector2.Zero, new Vector2(1080, 1920));
        var template = ui.Engine.World.CreateTemplate("template");
        template.AddComponent<UiRect>().sizeDelta = new Vector2(200, 200);
        template.AddComponent<Image>();
        template.AddComponent<Button>();
        var opened = new List<string>();
        foreach (var (id, x) in new[] { ("a", -300f), ("b", 300f) })
        {
            var copy = ui.Canvas.Instantiate(template);
            copy.transform.SetParent(list.transform, false);
            copy.GetComponent<UiRect>().anchoredPosition = new Vector2(x, 0);
            // The loop variable is new on each pass, so each handler keeps its own id. The
            // listener goes on the copy, and the template's count must stay at 0.
            copy.GetComponent<Button>().onClick.AddListener(() => opened.Add(id));
        }

        // An offset of 300 units is 150 pixels, so this is the centre of copy "b".
        ui.Tap(new Vector2(270 + 150, 480));

        Assert.Equal(new[] { "b" }, opened);
        Assert.Equal(0, template.GetComponent<Button>().onClick.ListenerCount);
    }

    [Fact]
    public void TapPointLetsABotPressAButtonThroughThePointer()
    {
        var button = CentreButton();
        var cover = ui.Rect("cover", null, Vector2.Zero, new Vector2(1080, 1920)).gameObject;
        cover.AddComponent<Image>();

        // While the cover would take the press there is no point to offer; once it is inactive the
        // search succeeds without a frame in between.
        Assert.False(ui.Engine.UI.TryFindTapPoint(button, out _));
        cover.SetActive(false);
        Assert.True(ui.Engine.UI.TryFindTapPoint(button, out var point));
        ui.Tap(point);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void HitTestingAllocatesNothing()
    {
        CentreButton();
        var ui2 = ui.Engine.UI;
        // Calling these once before measuring keeps allocations made only on first use out of the
        // comparison, which demands exact equality.
        ui2.HitTest(Centre);
        ui2.FindScreenRect(ui.Canvas.GetComponentInChildren<UiRect>());

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            ui2.HitTest(Centre);
            ui2.HitTest(Corner);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
