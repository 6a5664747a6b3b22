namespace Zorbix.Engine;

/// <summary>Opens nothing: a run without a system to hand addresses to.</summary>
public sealed class NoUrlOpener : IUrlOpener
{
    public void OpenUrl(string url) { }
}
