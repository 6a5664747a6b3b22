namespace Zorbix.Engine;

/// <summary>A component that takes up a box in the world.</summary>
internal interface IWorldBounded
{
    Bounds ComputeWorldBounds();
}
