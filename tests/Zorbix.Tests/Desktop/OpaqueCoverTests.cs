/*
 * Checks which canvas OpaqueCover reports as hiding everything beneath it. The tests build
 * canvases in a UiFixture, put a window-filling image on them, run one step and then ask for the
 * topmost cover. The answer is a canvas's index in the engine's UI list, not its sort order, and
 * -1 means that nothing covers the window.
 */
using System.Numerics;
using Zorbix.Desktop.Ui;
using Zorbix.Engine;
using Zorbix.Tests.Engine.UI;

namespace Zorbix.Tests.Desktop;

public class OpaqueCoverTests
{
    private readonly UiFixture ui = new();

    private Image Ground(Canvas canvas, float alpha = 1f)
    {
        var rect = ui.Engine.World.Create("Ground", canvas.transform).AddComponent<UiRect>().Stretch(0f);
        var image = rect.gameObject.AddComponent<Image>();
        image.color = new Color(0.1f, 0.1f, 0.2f, alpha);
        return image;
    }

    /// <summary>
    /// Turns a canvas into the index FindTopmost answers with, by searching the engine's own list;
    /// -1 means the canvas is not in it.
    /// </summary>
    private int CanvasIndexOf(Canvas canvas)
    {
        for (int i = 0; i < ui.Engine.UI.CanvasCount; i++)
            if (ui.Engine.UI.GetCanvas(i) == canvas) return i;
        return -1;
    }

    [Fact]
    public void TheHighestCanvasPaintingTheWholeWindowCoversWhatIsUnderIt()
    {
        var splash = ui.NewCanvas("splash", 10);
        Ground(splash);
        var ad = ui.NewCanvas("ad", 20);
        Ground(ad);
        // This canvas is the highest but paints nothing, so it must not be picked; of the two
        // painted ones, 20 wins over 10.
        ui.NewCanvas("over the ad", 30);
        ui.Steps(1);

        Assert.Equal(CanvasIndexOf(ad), OpaqueCover.FindTopmost(ui.Engine));
    }

    public static TheoryData<string> NotCovering => new()
    {
        "translucent", "faded group", "rounded", "picture", "smaller than the window", "turned", "behind the world", "switched off",
    };

    /// <summary>
    /// Each name spoils one condition of an otherwise valid cover. The limits are tight: an image
    /// alpha of 0.99 or a group alpha of 0.98 is already enough to disqualify it.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotCovering))]
    public void OnlyAPlainOpaqueSquareBoxOverTheWholeWindowCovers(string how)
    {
        var canvas = ui.NewCanvas("cover", 10);
        var ground = Ground(canvas, how == "translucent" ? 0.99f : 1f);
        // "translucent" has no case here because its alpha was already given to Ground above.
        switch (how)
        {
            case "faded group": canvas.gameObject.AddComponent<CanvasGroup>().alpha = 0.98f; break;
            case "rounded": ground.cornerRadius = 40f; break;
            case "picture": ground.sprite = Sprite.Icon(IconShape.Spinner); break;
            case "smaller than the window": ground.GetComponent<UiRect>().Stretch(8f); break;
            case "turned": ground.transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.1f); break;
            case "behind the world": canvas.drawnBehindWorld = true; break;
            case "switched off": ground.gameObject.SetActive(false); break;
        }
        ui.Steps(1);

        Assert.Equal(-1, OpaqueCover.FindTopmost(ui.Engine));
    }
}
