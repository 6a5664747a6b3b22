namespace Zorbix.Engine;

/// <summary>A component that takes up a box in the world.</summary>
internal interface IWorldBounded
{
    Bounds ComputeWorldBounds();

    /// <summary>The transform whose moves the box follows (a component's own).</summary>
    Transform transform { get; }
}
