using Zorbix.Engine;

namespace Zorbix.Links;

/// <summary>A link button: the scene's button calls <see cref="OnClicked"/>, which each kind of link fills in.</summary>
public class VeltaroButtonBase : Component
{
    public virtual void OnClicked()
    {
    }
}
