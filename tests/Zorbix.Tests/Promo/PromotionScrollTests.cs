/*
 * Drives the panel's scrolling through queued pointer, wheel and focus input, with a list one row
 * longer than the viewport. InitializeAsync opens and settles the panel before a test starts, so
 * the tests share one starting state: tiles 0 to 8 in view and 9 to 11 below. Input is only queued
 * by the calls on Engine.Input and takes effect when the run is stepped. Results are read from
 * screen rectangles, from Tappable and from the store links opened.
 */
using System.Numerics;
using Zorbix.Engine;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Promo;

/// <summary>The panel with twelve games: three rows show, the fourth is reached by dragging, the wheel or the keyboard.</summary>
[Collection(TestCollections.GameScenes)]
public sealed class PromotionScrollTests : IAsyncLifetime, IDisposable
{
    private readonly ScriptedPromoServer server = new()
    {
        Catalogue = ScriptedPromoServer.Bytes(ManyGames.Catalogue),
        Bundle = ScriptedPromoServer.Bytes(ManyGames.Bundle),
    };
    private readonly PromoDevice device = new();
    private PromoFixture run;

    public async Task InitializeAsync()
    {
        await server.InitializeAsync();
        // The fixture is built here and not in a field, because the host is known only once the
        // server has started.
        run = new PromoFixture(device, server.Host);
        run.OpenPanel();
        run.Settle();
        Assert.Equal(12, run.Tiles.Count);
    }

    public Task DisposeAsync() => server.DisposeAsync();
    public void Dispose() => device.Dispose();

    private Rect ScreenRectOf(GameObject go) => run.Engine.UI.FindScreenRect(go.GetComponent<UiRect>());
    /// <summary>
    /// Worked out anew at each read from the parent of the scrolled content, which stays in place
    /// while the content moves.
    /// </summary>
    private Rect Viewport => ScreenRectOf(run.Panel.PrototypeContent.transform.parentTransform.gameObject);
    private bool Tappable(int tile) => run.Engine.UI.TryFindTapPoint(run.Tiles[tile].GetComponent<Button>(), out _);
    private static string StorePage(int tile) => "market://details?id=" + ManyGames.Listed[tile];

    /// <summary>
    /// Six moves with a frame after each let the panel see a gradual drag. The last one (6/6)
    /// already reaches the end point, so the release adds no movement.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        var input = run.Engine.Input;
        input.QueuePointerDown(from);
        run.Step();
        for (int s = 1; s <= 6; s++)
        {
            input.QueuePointerMove(Vector2.Lerp(from, to, s / 6f));
            run.Step();
        }
        input.QueuePointerUp(to);
        run.Step();
    }

    [Fact]
    public void The_fourth_row_lies_outside_the_viewport_and_takes_no_taps()
    {
        Assert.All(Enumerable.Range(0, 9), i => Assert.True(Tappable(i), $"tile {i} shows"));
        Assert.All(Enumerable.Range(9, 3), i => Assert.False(Tappable(i), $"tile {i} is clipped"));
        // Screen y grows downwards, so a centre beyond yMax lies below the viewport.
        Assert.True(ScreenRectOf(run.Tiles[11]).center.Y > Viewport.yMax);

        run.Engine.Input.QueueTap(ScreenRectOf(run.Tiles[10]).center);
        run.Step(2);
        Assert.Empty(run.Platform.OpenedUrls);
    }

    [Fact]
    public void Dragging_up_brings_the_last_tiles_into_view_and_a_tap_then_opens_the_right_store_page()
    {
        var before = ScreenRectOf(run.Tiles[11]);
        var view = Viewport;
        // With three tiles to a row, tile 3 stands right below tile 0, and their distance is one
        // row with its gap.
        float rowPitch = ScreenRectOf(run.Tiles[3]).y - ScreenRectOf(run.Tiles[0]).y;
        Drag(new Vector2(view.center.X, view.yMax - 10f), new Vector2(view.center.X, view.yMax - 10f - 1.5f * rowPitch));

        Assert.Empty(run.Platform.OpenedUrls);
        var after = ScreenRectOf(run.Tiles[11]);
        // The drag covers 1.5 rows but only one row is hidden, so the list may stop early; more
        // than half a row is all that is asked.
        Assert.True(after.y < before.y - 0.5f * rowPitch, $"tile 11 moved up from {before} to {after}");
        Assert.True(Tappable(11));
        Assert.False(Tappable(0), "the first row scrolled out of view");
        run.TapTile(run.Tiles[11]);
        Assert.Equal([StorePage(11)], run.Platform.OpenedUrls);
    }

    [Fact]
    public void A_drag_that_starts_and_ends_on_a_tile_does_not_open_it()
    {
        var tile = ScreenRectOf(run.Tiles[4]);
        // Goes from 0.3 of the height below the centre to 0.1 above it. Press and release both
        // fall on tile 4, so only the movement between them tells this from a tap.
        Drag(tile.center + new Vector2(0, tile.height * 0.3f), tile.center - new Vector2(0, tile.height * 0.1f));
        Assert.Empty(run.Platform.OpenedUrls);
    }

    [Fact]
    public void A_tap_on_a_tile_cut_by_the_top_edge_lands_only_on_its_visible_part()
    {
        var view = Viewport;
        float rowPitch = ScreenRectOf(run.Tiles[3]).y - ScreenRectOf(run.Tiles[0]).y;
        Drag(new Vector2(view.center.X, view.center.Y), new Vector2(view.center.X, view.center.Y - 0.5f * rowPitch));
        var first = ScreenRectOf(run.Tiles[1]);
        Assert.True(first.y < view.y && first.yMax > view.y, "the first row is cut by the viewport's top");

        // Taps halfway between the tile's top and the viewport's top, in the hidden part. For a
        // tile from 80 to 180 cut at 130 that is 105, and the second tap, in the visible part, is
        // at 155.
        run.Engine.Input.QueueTap(new Vector2(first.center.X, (first.y + view.y) * 0.5f));
        run.Step(2);
        Assert.Empty(run.Platform.OpenedUrls);
        run.Engine.Input.QueueTap(new Vector2(first.center.X, (first.yMax + view.y) * 0.5f));
        run.Step(2);
        Assert.Equal([StorePage(1)], run.Platform.OpenedUrls);
    }

    [Fact]
    public void The_wheel_over_the_grid_scrolls_it()
    {
        // The pointer is put over the grid first, so that the wheel has something under it to
        // scroll.
        run.Engine.Input.QueuePointerMove(Viewport.center);
        run.Engine.Input.QueueScroll(-3f);
        run.Step(2);
        Assert.True(Tappable(11));
    }

    [Fact]
    public void Focus_steps_reach_the_last_tile_scrolling_it_into_view_and_submit_opens_it()
    {
        var last = run.Tiles[11].GetComponent<Button>();
        // The limit of 30 steps ends the loop if focus never arrives, and the check below then
        // fails instead of the test hanging.
        for (int i = 0; i < 30 && run.Engine.UI.FocusedButton != last; i++)
        {
            run.Engine.Input.QueueFocusStep(1);
            run.Step();
        }
        Assert.Same(last, run.Engine.UI.FocusedButton);
        Assert.True(Tappable(11));
        run.Engine.Input.QueueSubmit();
        run.Step();
        Assert.Equal([StorePage(11)], run.Platform.OpenedUrls);
    }
}
