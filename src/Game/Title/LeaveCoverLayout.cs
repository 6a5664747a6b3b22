using Zorbix.Engine;
using Zorbix.UiKit;

namespace Zorbix.Title;

/// <summary>
/// A black cover over the title, clear and hidden until Play: the title darkens into the game scene, which opens
/// on black, instead of cutting to it.
/// </summary>
internal static class LeaveCoverLayout
{
    /// <summary>Above the title's own canvas, below the launch sequence's.</summary>
    public const int SortOrder = TitleScene.TitleSortOrder + 1;

    public static Image Build(World world)
    {
        var canvas = UiBuilder.Canvas(world, "LeaveCoverCanvas", SortOrder);
        var cover = UiBuilder.Paint(UiBuilder.Fill(world, "LeaveCover", canvas.transform), new Color(0f, 0f, 0f, 0f));
        cover.gameObject.SetActive(false);
        return cover;
    }
}
