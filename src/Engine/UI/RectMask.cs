namespace Zorbix.Engine;

/// <summary>
/// Clips everything under its object to its rectangle: only the part inside is drawn, and a press outside it
/// reaches none of them.
/// </summary>
public sealed class RectMask : Component
{
}
