using System.Globalization;
using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.Promo;

/// <summary>
/// Sizes the cells of a grid with a fixed number of columns or rows from the size of the grid's rectangle, once,
/// on its first frame; later size changes are not followed.
/// </summary>
public sealed class UIFlexibleGridController : Component
{
    public UiRect rt;
    public GridLayout glg;
    public float cellAspectRatio;
    public bool keepAspectRatio;
    public bool keepSpacingZero = true;

    protected override void OnFirstFrame()
    {
        if (rt == null || glg == null)
        {
            Log.Error(rt == null ? $"No rectangle set for the grid at {PathOf(gameObject)}" : $"No grid layout set at {PathOf(gameObject)}");
            return;
        }
        var size = rt.rect;
        cellAspectRatio = size.width / size.height;
        if (glg.constraint is GridConstraint.FixedColumnCount or GridConstraint.FixedRowCount) UpdateCellSize(size.width, size.height);
        else Log.Warning($"UIFlexibleGridController is not needed for a grid without a fixed column or row count ({PathOf(gameObject)})");
    }

    private void UpdateCellSize(float width, float height)
    {
        int n = glg.constraintCount;
        float w = n == 0 ? 0f : width / n, h = n == 0 ? 0f : height / n;
        if (w == 0f || h == 0f || float.IsNaN(w) || float.IsNaN(h))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Invalid width ({0}) or height ({1}) at {2}", w, h, PathOf(gameObject)));
            return;
        }
        if (!keepSpacingZero)
        {
            w = MathF.Truncate(w);
            h = MathF.Truncate(h);
        }
        if (keepAspectRatio) h = w * cellAspectRatio;
        glg.cellSize = new Vector2(h / 1.25f, h - 13f);
        glg.spacing = new Vector2(10f, 10f);
    }

    /// <summary>The object's names from the root down, joined by "/".</summary>
    public static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.transform; t != null; t = t.parentTransform) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }
}
