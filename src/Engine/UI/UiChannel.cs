namespace Zorbix.Engine;

/// <summary>What a track of a <see cref="UiAnimation"/> drives on the animated object.</summary>
public enum UiChannel
{
    /// <summary>Added to the rest x of the anchored position, in reference units.</summary>
    OffsetX,
    /// <summary>Added to the rest y of the anchored position, in reference units (up is positive).</summary>
    OffsetY,
    /// <summary>Multiplies the rest scale on both axes.</summary>
    Scale,
    /// <summary>The alpha of the object's group (a group is added when the object has none).</summary>
    Alpha,
}
