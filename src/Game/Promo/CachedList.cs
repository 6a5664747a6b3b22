using Zorbix.Engine;

namespace Zorbix.Promo;

/// <summary>What the list builder reads from the cache, off the main thread: the catalogue (unless one is held), and the pictures when asked.</summary>
/// <param name="BundleRefused">The bundle file was read whole but is no bundle we take (one an older version cached).</param>
internal sealed record CachedList(PromotionCatalogue Catalogue, string CatalogueProblem, PictureBundle Bundle, string BundleProblem, bool BundleRefused)
{
    /// <param name="held">A catalogue downloaded and not cached yet, listed instead of the cached one.</param>
    public static CachedList Read(PromotionFiles files, PromotionCatalogue held, bool openBundleFile)
    {
        PromotionCatalogue catalogue = held;
        string catalogueProblem = null;
        if (held == null)
        {
            var text = RegularFileReader.Read(files.CataloguePath, PromotionLimits.MaxCatalogueBytes, playerOnly: true);
            if (text.Bytes == null) catalogueProblem = text.Status == FileReadStatus.Missing ? null : text.Problem;
            else PromotionCatalogue.TryParse(text.Bytes, out catalogue, out catalogueProblem);
        }

        PictureBundle bundle = null;
        string bundleProblem = null;
        bool refused = false;
        if (openBundleFile)
        {
            var pictures = RegularFileReader.Read(files.BundlePath, PictureBundle.MaxBundleBytes, playerOnly: true);
            if (pictures.Bytes == null) bundleProblem = pictures.Problem;
            else refused = !PictureBundle.TryRead(pictures.Bytes, out bundle, out bundleProblem);
        }
        return new CachedList(catalogue, catalogueProblem, bundle, bundleProblem, refused);
    }
}
