/*
 * Checks the promo catalogue, the picture bundle and the single pictures, both as served over HTTP
 * and as files in the content folder of the studio's data directory. Several tests rewrite or
 * delete those files while the studio runs and then look at what the next fill or picture request
 * returns. Fill asks for one ad on behalf of the Zorbix app, and AssertPng takes a picture apart
 * chunk by chunk. Each test has a studio instance of its own, so changed content does not carry
 * over to another test.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text.Json.Nodes;
using Zorbix.Studio.Promo;

namespace Zorbix.Studio.Tests;

public sealed class PromoTests : IAsyncLifetime
{
    private readonly StudioHarness studio = new();

    public Task InitializeAsync() => studio.InitializeAsync();
    public Task DisposeAsync() => studio.DisposeAsync();

    [Fact]
    public async Task The_catalogue_is_served_byte_for_byte_and_lists_the_studios_games_with_this_one()
    {
        var response = await studio.Client.GetAsync(PromoEndpoints.CataloguePath);
        byte[] bytes = await response.Content.ReadAsByteArrayAsync();

        // Raw bytes are compared, so a catalogue that was parsed and written again with other
        // spacing would fail.
        Assert.Equal(File.ReadAllBytes(Path.Combine(studio.DataDir, "content", PromoContent.CatalogueFileName)), bytes);
        var json = JsonNode.Parse(bytes);
        Assert.Equal(1, (int)json["Version"]);
        var ids = json["PackagesURL"].AsArray().Select(e => (string)e["name"]).ToList();
        var titles = json["PackagesNAME"].AsArray().Select(e => (string)e["name"]).ToList();
        Assert.InRange(ids.Count, 5, 6);
        // Ids and titles stand in two separate lists, so a missing entry in one would show as
        // unequal counts.
        Assert.Equal(ids.Count, titles.Count);
        Assert.Contains("com.cairnworks.zorbix", ids);
        Assert.All(ids, id => Assert.Matches(@"^com\.cairnworks\.[a-z]+$", id));
    }

    [Fact]
    public async Task The_bundle_is_a_zip_of_one_valid_png_per_game_named_after_the_third_word()
    {
        byte[] bytes = await studio.Client.GetByteArrayAsync(PromoEndpoints.BundlePath);
        Assert.Equal(File.ReadAllBytes(Path.Combine(studio.DataDir, "content", PromoContent.BundleFileName)), bytes);

        using var zip = new ZipArchive(new MemoryStream(bytes));
        // The third word of "com.cairnworks.zorbix" gives "zorbix.png". Both sides are sorted
        // because the order in the zip does not matter, while a missing, extra or duplicate entry
        // still fails.
        Assert.Equal(StudioGames.Defaults.Select(g => g.PackageId.Split('.')[2] + ".png").Order(), zip.Entries.Select(e => e.Name).Order());
        foreach (var entry in zip.Entries)
        {
            using var s = entry.Open();
            using var m = new MemoryStream();
            s.CopyTo(m);
            AssertPng(m.ToArray(), PictureDrawer.Size);
        }
    }

    [Fact]
    public async Task A_second_start_serves_the_same_content_and_keeps_a_studio_edit()
    {
        string catalogue = Path.Combine(studio.DataDir, "content", PromoContent.CatalogueFileName);
        File.WriteAllText(catalogue, """{"Version":"7","PackagesURL":[{"name":"com.cairnworks.zorbix"}],"PackagesNAME":[{"name":"Zorbix"}]}""");

        // Opening the same folder again plays the second start, which has to load the edited
        // catalogue and not write the default one over it.
        var again = PromoContent.Open(Path.Combine(studio.DataDir, "content"), Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);

        // The quotes are part of the search: the edit wrote the version as text, and a rewrite as
        // the number 7 would not match.
        Assert.Contains("\"7\"", File.ReadAllText(again.CataloguePath));
        Assert.NotNull(again.Current.Picture("zorbix"));
    }

    [Fact]
    public async Task Content_gone_before_it_is_first_needed_leaves_fills_on_the_built_in_games_and_no_pictures()
    {
        string content = Path.Combine(studio.DataDir, "content");
        // The files go after start-up but before this test's first request, so the fill below
        // meets the missing content itself.
        File.Delete(Path.Combine(content, PromoContent.CatalogueFileName));
        File.Delete(Path.Combine(content, PromoContent.BundleFileName));

        var response = await studio.PostJson("/ads/fill", StudioHarness.Body(new { format = "interstitial", adUnit = Zorbix.Studio.Ads.StudioAdUnits.TestInterstitial, device = "phone-1" }));
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        var fill = await StudioHarness.Json(response);
        Assert.True((bool)fill["fill"]);
        Assert.Contains((string)fill["creative"]["packageId"], StudioGames.Defaults.Select(g => g.PackageId));
        Assert.Equal(System.Net.HttpStatusCode.NotFound, (await studio.Client.GetAsync("/promo/pictures/zorbix.png")).StatusCode);
    }

    [Fact]
    public async Task Replaced_content_reaches_the_next_fills_and_pictures_without_a_restart()
    {
        // Read once, as a running studio would have.
        Assert.True((bool)(await Fill())["fill"]);
        // This game is in the starting content but not in the replacement, so its picture has to
        // load now and be gone at the end.
        AssertPng(await studio.Client.GetByteArrayAsync("/promo/pictures/lanternfall.png"), PictureDrawer.Size);

        StudioGame[] replacement =
        [
            new("Fern Ferry", "com.cairnworks.fernferry", 0x112233, 0x445566, TileShape.Ring),
            new("Zorbix", "com.cairnworks.zorbix", 0xFF6F91, 0xFFC75F, TileShape.Square),
        ];
        string content = Path.Combine(studio.DataDir, "content");
        // Catalogue and bundle are built from the same two games and both written before the next
        // request, so no fill sees one without the other.
        File.WriteAllBytes(Path.Combine(content, PromoContent.CatalogueFileName), CatalogueFile.Of(2, replacement).ToUtf8());
        byte[] bundle = PromoContent.BuildBundle(replacement);
        File.WriteAllBytes(Path.Combine(content, PromoContent.BundleFileName), bundle);

        // Fill names com.cairnworks.zorbix as the asking app, which leaves Fern Ferry as the one
        // other game in the catalogue. An even pick between the two would pass ten rounds by luck
        // about once in 1024 runs.
        for (int i = 0; i < 10; i++)
            Assert.Equal("com.cairnworks.fernferry", (string)(await Fill())["creative"]["packageId"]);
        using var zip = new ZipArchive(new MemoryStream(bundle));
        using var entry = new MemoryStream();
        using (var s = zip.GetEntry("fernferry.png")!.Open()) s.CopyTo(entry);
        Assert.Equal(entry.ToArray(), await studio.Client.GetByteArrayAsync("/promo/pictures/fernferry.png"));
        Assert.NotEqual(System.Net.HttpStatusCode.OK, (await studio.Client.GetAsync("/promo/pictures/lanternfall.png")).StatusCode);
    }

    /// <summary>
    /// The status is checked before the body is parsed, so a refused request fails here and not
    /// later on a missing field.
    /// </summary>
    private async Task<JsonNode> Fill()
    {
        var response = await studio.PostJson("/ads/fill", StudioHarness.Body(new
        {
            format = "interstitial", adUnit = Zorbix.Studio.Ads.StudioAdUnits.TestInterstitial, device = "phone-1", app = "com.cairnworks.zorbix",
        }));
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        return await StudioHarness.Json(response);
    }

    [Fact]
    public async Task Single_pictures_are_served_for_ad_creatives_and_odd_names_are_refused()
    {
        AssertPng(await studio.Client.GetByteArrayAsync("/promo/pictures/zorbix.png"), PictureDrawer.Size);
        // The slash is percent-encoded because the client would resolve a plain "../" before
        // sending, and the odd name would not reach the endpoint.
        Assert.Equal(System.Net.HttpStatusCode.NotFound, (await studio.Client.GetAsync("/promo/pictures/..%2Fadmin-token.png")).StatusCode);
        Assert.Equal(System.Net.HttpStatusCode.NotFound, (await studio.Client.GetAsync("/promo/pictures/nothing.png")).StatusCode);
    }

    [Fact]
    public void Png_chunks_carry_the_standard_crc()
    {
        // The CRC of "IEND" with no data is fixed by the format, so an encoded picture always ends with it.
        byte[] png = PngEncoder.Encode(1, 1, new byte[] { 1, 2, 3, 255 });
        Assert.Equal(new byte[] { 0xAE, 0x42, 0x60, 0x82 }, png[^4..]);
    }

    /// <summary>Checks the signature, the size, every chunk's CRC and that the pixels inflate to the right length.</summary>
    internal static void AssertPng(byte[] png, int size)
    {
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        // Reading starts at 8, just behind the signature.
        int at = 8, width = 0, height = 0;
        var idat = new MemoryStream();
        // Each round handles one chunk. A length that points past the end makes AsSpan throw,
        // which fails the test as well.
        while (at < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte CRC. The CRC covers
            // type and data but not the length, hence 4 + length bytes from at + 4. For a chunk
            // without data that is the type alone, with the CRC at at + 8 and the next chunk at at
            // + 12.
            var typeAndData = png.AsSpan(at + 4, 4 + length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            Assert.Equal(System.IO.Hashing.Crc32.HashToUInt32(typeAndData), crc);
            string type = System.Text.Encoding.ASCII.GetString(typeAndData[..4]);
            if (type == "IHDR")
            {
                // The first 4 bytes are the type, so the width starts at 4 and the height at 8.
                width = BinaryPrimitives.ReadInt32BigEndian(typeAndData[4..]);
                height = BinaryPrimitives.ReadInt32BigEndian(typeAndData[8..]);
            }
            // The IDAT chunks together form one zlib stream, so their data is joined before
            // anything is inflated.
            if (type == "IDAT") idat.Write(typeAndData[4..]);
            at += 12 + length;
        }
        Assert.Equal((size, size), (width, height));
        // Writing left the position at the end; without the rewind there would be nothing to
        // inflate.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        // Each row has one filter byte and four bytes per pixel: a size of 2 would give 2 * (1 +
        // 8) = 18. The pixel values themselves are not checked.
        Assert.Equal(size * (1 + size * 4), raw.Length);
    }
}
