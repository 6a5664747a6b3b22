namespace Zorbix.Engine;

public enum MaterialKind
{
    /// <summary>Opaque and shaded by the scene's fixed light.</summary>
    Lit,
    /// <summary>Unshaded and blended by the colour's alpha; drawn after the opaque objects.</summary>
    UnlitTransparent,
}
