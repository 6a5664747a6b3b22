using Zorbix.Engine;

namespace Zorbix.Promo;

/// <summary>What the promotion downloads may take: a catalogue is a few kilobytes, a picture bundle a few megabytes.</summary>
public static class PromotionLimits
{
    public const int MaxCatalogueBytes = 64 * 1024;

    public static readonly WebLimits Catalogue = new(TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(10), MaxCatalogueBytes);
    public static readonly WebLimits Bundle = new(TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(30), PictureBundle.MaxBundleBytes);
}
