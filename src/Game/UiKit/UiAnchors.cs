using System.Numerics;

namespace Zorbix.UiKit;

/// <summary>Points of a parent rectangle (0..1) that pieces are pinned to.</summary>
public static class UiAnchors
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopRight = new(1f, 1f);
}
