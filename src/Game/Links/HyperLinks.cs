using Zorbix.Engine;

namespace Zorbix.Links;

/// <summary>Opens a plain web link when the button on its own object is clicked.</summary>
public sealed class HyperLinks : Component
{
    private string url;

    /// <summary>Set by the scene.</summary>
    public string Url
    {
        get => url;
        set => url = value;
    }

    protected override void OnFirstFrame() => GetComponent<Button>()?.onClick.AddListener(() => LinkOpener.Open(Engine, url));
}
