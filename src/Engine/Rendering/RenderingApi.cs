// API OUTLINE — to be replaced by the real implementation (split into small files).
using System.Numerics;

namespace Zorbix.Engine;

public enum MeshShape { Box, Plate }

public enum MaterialKind { Lit, UnlitTransparent }

public sealed class Material
{
    public Material(string name, MaterialKind kind = MaterialKind.Lit) { }
    public Material(Material source) { }
    public string name { get; set; }
    public MaterialKind Kind { get; set; }
    public Color color { get => GetColor("_Color"); set => SetColor("_Color", value); }
    public Color GetColor(string property) => throw new NotImplementedException();
    public void SetColor(string property, Color value) => throw new NotImplementedException();
}

public sealed class Renderer : Component
{
    public MeshShape shape = MeshShape.Box;
    /// <summary>The material shared with copies until a colour is written through <see cref="material"/>.</summary>
    public Material sharedMaterial { get; set; }
    /// <summary>This renderer's own material, made from the shared one on first use.</summary>
    public Material material => throw new NotImplementedException();
    /// <summary>Seen by any enabled camera.</summary>
    public bool isVisible => throw new NotImplementedException();
}

public sealed class Camera : Component
{
    public float orthographicSize = 5f;
    public float nearClip = 0.1f, farClip = 100f;
    public Color backgroundTop = new(0.2f, 0.2f, 0.3f), backgroundBottom = new(0.1f, 0.1f, 0.15f);
    public Ray ScreenPointToRay(Vector2 screenPixel) => throw new NotImplementedException();
    public Vector2 WorldToScreenPoint(Vector3 world) => throw new NotImplementedException();
}

public sealed class RenderWorld
{
    internal RenderWorld(GameEngine engine) { }
    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public Camera MainCamera => throw new NotImplementedException();
    /// <summary>Fills the list (cleared first) with the enabled renderers this camera may see; no allocation.</summary>
    public void CollectVisible(Camera camera, List<Renderer> into) => throw new NotImplementedException();
}
