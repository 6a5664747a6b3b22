/*
 * Builds the bytes that promotion tests serve or put in the cache, either through the studio's own
 * builders or as a hand-made zip whose entry names go in unchecked.
 */
using System.IO.Compression;
using Zorbix.Studio.Promo;

namespace Zorbix.Tests.Promo;

/// <summary>Catalogues and bundles for tests: the studio's own, and damaged ones.</summary>
internal static class PromoContentMaker
{
    public static byte[] DefaultCatalogue => CatalogueFile.Of(StudioGames.DefaultVersion, StudioGames.Defaults).ToUtf8();

    public static byte[] DefaultBundle => PromoContent.BuildBundle(StudioGames.Defaults);

    public static byte[] Png(string name) => PictureDrawer.DrawPng(StudioGames.Defaults.First(g => g.PictureName == name));

    /// <summary>A zip holding the given entries, as written.</summary>
    public static byte[] Zip(params (string Name, byte[] Bytes)[] entries)
    {
        using var zip = new MemoryStream();
        // The archive must be disposed before ToArray, because ZipArchive writes its central
        // directory only then.
        using (var archive = new ZipArchive(zip, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in entries)
            {
                // In create mode only one entry can be open at a time, so each stream closes
                // before the next begins.
                using var s = archive.CreateEntry(name, CompressionLevel.Fastest).Open();
                s.Write(bytes);
            }
        }
        return zip.ToArray();
    }
}
