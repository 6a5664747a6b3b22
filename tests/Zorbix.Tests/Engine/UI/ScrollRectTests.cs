/*
 * Tests scrolling by drag, wheel and keyboard focus, and how it shares the pointer with the
 * buttons inside. The constructor builds the list once per test case and steps it so that the grid
 * has placed the buttons; each button adds its index to clicked. Tests then queue input in window
 * pixels, step, and read scroll.Offset, which is in canvas units and so changes by twice the
 * pixels dragged. TryFindTapPoint serves as the check that a button is really in view.
 */
using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.Tests.Engine.UI;

/// <summary>
/// A clipped viewport of 600 x 600 units (300 x 300 pixels, window pixels 120..420 by 330..630) over a column of ten
/// buttons 180 units tall, one every 200 units: the first three show, the rest lie below the viewport.
/// </summary>
public class ScrollRectTests
{
    /// <summary>
    /// One cell and its gap, 180 + 20 units, at half a pixel per unit.
    /// </summary>
    private const float Pitch = 100f; // pixels from one button to the next
    private static readonly Vector2 ViewCentre = new(270, 480);

    private readonly UiFixture ui = new();
    private readonly ScrollRect scroll;
    private readonly List<Button> buttons = new();
    private readonly List<int> clicked = new();

    public ScrollRectTests()
    {
        var view = ui.Rect("viewport", null, Vector2.Zero, new Vector2(600, 600));
        view.gameObject.AddComponent<Image>().color = Color.Clear;
        view.gameObject.AddComponent<RectMask>();
        var content = ui.Engine.World.Create("content", view.transform).AddComponent<UiRect>().Stretch();
        var grid = content.gameObject.AddComponent<GridLayout>();
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 1;
        grid.cellSize = new Vector2(500, 180);
        grid.spacing = new Vector2(0, 20);
        scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        for (int i = 0; i < 10; i++)
        {
            // A for loop shares one i among all its lambdas, so without this copy every button
            // would report 10.
            int n = i;
            // The position and size given here are placeholders, since the grid sets both.
            buttons.Add(ui.Button("item" + i, content, Vector2.Zero, Vector2.One, () => clicked.Add(n)));
        }
        ui.Steps(2);
    }

    /// <summary>
    /// Looks the position up anew on each call, so it follows the scrolling. It also works for
    /// buttons outside the viewport.
    /// </summary>
    private Vector2 CentreOf(int i) => ui.Engine.UI.FindScreenRect(buttons[i].GetComponent<UiRect>()).center;

    /// <summary>
    /// Takes steps + 2 frames: one for the press, one for each move and one for the release. The
    /// last move already lands on the end point, so the release adds no movement.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        var input = ui.Engine.Input;
        input.QueuePointerDown(from);
        ui.Step();
        for (int s = 1; s <= steps; s++)
        {
            input.QueuePointerMove(Vector2.Lerp(from, to, s / (float)steps));
            ui.Step();
        }
        input.QueuePointerUp(to);
        ui.Step();
    }

    [Fact]
    public void Buttons_below_the_viewport_take_no_taps_and_cannot_be_reached_by_a_tap_point()
    {
        // The viewport's centre is 150 pixels below its top and the first button's centre 45,
        // hence 105. Button 3 is centred at 675 and starts at 630, just where the viewport ends.
        Assert.Equal(ViewCentre.Y - 105f + 3 * Pitch, CentreOf(3).Y);
        Assert.False(ui.Engine.UI.TryFindTapPoint(buttons[3], out _));
        ui.Tap(CentreOf(3));
        ui.Tap(CentreOf(9));
        Assert.Empty(clicked);

        ui.Tap(CentreOf(2));
        Assert.Equal([2], clicked);
    }

    [Fact]
    public void A_drag_moves_the_content_with_the_pointer_and_a_tap_after_it_lands_on_the_button_now_there()
    {
        var before = CentreOf(4);
        Assert.False(ui.Engine.UI.TryFindTapPoint(buttons[4], out _));
        // 200 pixels upwards are 400 units. Button 4 moves from 775 to 575, which is inside the
        // viewport.
        Drag(new Vector2(270, 600), new Vector2(270, 400));

        Assert.Equal(before.Y - 200f, CentreOf(4).Y, 3);
        Assert.Equal(400f, scroll.Offset, 3);
        Assert.Empty(clicked);
        Assert.True(ui.Engine.UI.TryFindTapPoint(buttons[4], out var at));
        ui.Tap(at);
        Assert.Equal([4], clicked);
    }

    /// <summary>
    /// Buttons are 90 pixels tall, so even 30 pixels from the centre the pointer is still over the
    /// same button. Only the distance moved can stop the click.
    /// </summary>
    [Theory]
    [InlineData(4f, true)]    // a finger's jitter is still a tap
    [InlineData(-4f, true)]
    [InlineData(30f, false)]  // past the threshold it is a drag
    [InlineData(-30f, false)]
    public void A_press_on_a_button_clicks_only_when_it_did_not_move_past_the_threshold(float move, bool clicks)
    {
        var at = CentreOf(1);
        Drag(at, at + new Vector2(0, move), steps: 1);
        Assert.Equal(clicks ? [1] : [], clicked);
    }

    [Fact]
    public void A_drag_that_comes_back_to_the_button_it_started_on_does_not_click_it()
    {
        var at = CentreOf(1);
        var input = ui.Engine.Input;
        input.QueuePointerDown(at);
        ui.Step();
        // 60 pixels make this a drag, and it has to remain one although the pointer returns to its
        // start.
        input.QueuePointerMove(at - new Vector2(0, 60));
        ui.Step();
        input.QueuePointerMove(at);
        ui.Step();
        input.QueuePointerUp(at);
        ui.Step();
        Assert.Empty(clicked);
        Assert.Equal(0f, scroll.Offset, 3);
    }

    [Fact]
    public void The_offset_stays_within_the_reach_of_the_content()
    {
        // Pulls much further than the content reaches. Ten cells and nine gaps are 1980 units;
        // less the 600 in view, 1380 remain.
        Drag(new Vector2(270, 620), new Vector2(270, -2000));
        Assert.Equal(1380f, scroll.Offset, 3);
        Assert.True(ui.Engine.UI.TryFindTapPoint(buttons[9], out _));

        Drag(new Vector2(270, 340), new Vector2(270, 3000));
        Assert.Equal(0f, scroll.Offset, 3);
    }

    /// <summary>
    /// One notch is 160 units, and a negative value scrolls down. Scrolling up from the top stays
    /// at 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 160f)]
    [InlineData(-2.5f, 400f)]
    [InlineData(1f, 0f)]
    public void The_wheel_scrolls_the_viewport_under_the_pointer(float notches, float offset)
    {
        // The wheel acts on what lies under the pointer, so the move is queued ahead of it; one
        // step handles both.
        ui.Engine.Input.QueuePointerMove(ViewCentre);
        ui.Engine.Input.QueueScroll(notches);
        ui.Step();
        Assert.Equal(offset, scroll.Offset, 3);
    }

    [Fact]
    public void The_wheel_elsewhere_scrolls_nothing()
    {
        ui.Engine.Input.QueuePointerMove(new Vector2(20, 20));
        ui.Engine.Input.QueueScroll(-3f);
        ui.Step();
        Assert.Equal(0f, scroll.Offset);
    }

    [Fact]
    public void Focus_steps_reach_buttons_below_the_viewport_and_scroll_each_into_view()
    {
        for (int i = 0; i < 10; i++)
        {
            // With nothing focused yet, the first step lands on button 0, and each further one
            // moves on by one.
            ui.Engine.Input.QueueFocusStep(1);
            ui.Step();
            Assert.Same(buttons[i], ui.Engine.UI.FocusedButton);
            Assert.True(ui.Engine.UI.TryFindTapPoint(buttons[i], out _), $"button {i} is in view once focused");
        }
        // Submit clicks the focused button, which after the loop is the last one.
        ui.Engine.Input.QueueSubmit();
        ui.Step();
        Assert.Equal([9], clicked);
    }

    [Fact]
    public void Opening_the_viewport_again_starts_at_the_top()
    {
        Drag(new Vector2(270, 600), new Vector2(270, 400));
        // No frame is stepped between here and the checks, so the offset and the content's
        // position are reset by the switching itself.
        scroll.gameObject.SetActive(false);
        scroll.gameObject.SetActive(true);
        Assert.Equal(0f, scroll.Offset);
        Assert.Equal(0f, scroll.content.anchoredPosition.Y);
    }

    [Fact]
    public void Hit_testing_and_dragging_allocate_nothing()
    {
        var input = ui.Engine.Input;
        input.QueuePointerDown(new Vector2(270, 600));
        ui.Step();
        // The press and a few small moves run before the first reading, so that first-time work is
        // not counted.
        for (int i = 0; i < 3; i++)
        {
            input.QueuePointerMove(new Vector2(270, 590 - i));
            ui.Step();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // From 560 on the pointer is at least 40 pixels from the press, far enough for a drag,
            // and it moves a pixel per frame, so the content shifts throughout the measurement.
            input.QueuePointerMove(new Vector2(270, 560 - i));
            ui.Engine.Step(UiFixture.Frame);
            ui.Engine.UI.HitTest(CentreOf(4));
            // A point below the viewport, which ends at 630, so a miss is measured too.
            ui.Engine.UI.HitTest(new Vector2(270, 700));
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
