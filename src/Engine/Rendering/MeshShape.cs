using System.Numerics;

namespace Zorbix.Engine;

/// <summary>The shapes a renderer can draw, each centred on its object.</summary>
public enum MeshShape
{
    /// <summary>A cube of one unit on each side.</summary>
    Box,
    /// <summary>A flat square of one unit in x and z and <see cref="MeshShapes.PlateThickness"/> in y, drawn like an outline.</summary>
    Plate,
    /// <summary>The mesh of the object's <see cref="MeshFilter"/>, lit like a box, in the object's own space.</summary>
    Mesh,
}

public static class MeshShapes
{
    public const float PlateThickness = 0.02f;

    /// <summary>The shape's size in its object's space, before the object's scale.</summary>
    public static Vector3 SizeOf(MeshShape shape) => shape == MeshShape.Plate ? new Vector3(1f, PlateThickness, 1f) : Vector3.One;
}
