namespace Zorbix.Engine;

/// <summary>Opens nothing: a run without a system to hand addresses to.</summary>
public sealed class NoUrlOpener : IUrlOpener
{
    public Task<UrlOpening> OpenUrl(string url) => Task.FromResult(new UrlOpening(false, url));
}
