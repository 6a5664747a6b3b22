/*
 * Feeds generated input to the two parsers, PromotionCatalogue.TryParse and PictureBundle.TryRead.
 * Valid values are written to bytes by Write or Bundle and must read back equal, while random
 * bytes and valid files put through Damage need only end in a result or a reason. CsCheck runs
 * samples on several threads by default, so the generators and helpers share no mutable state;
 * each call builds its own buffers.
 */
using System.Text.Json;
using CsCheck;
using Zorbix.Promo;

namespace Zorbix.Tests.Promo;

/// <summary>Generated catalogues and bundles: whatever arrives, nothing escapes; what is valid reads back as it was made.</summary>
public sealed class PromotionPropertyTests
{
    private const int Many = 5000;

    private static readonly Gen<string> Word = Gen.String[Gen.Char["abcdefghijklmnopqrstuvwxyzABCXYZ0123456789_"], 1, 12];
    /// <summary>
    /// One to five words, so ids too short for the panel occur as well. The parser has to keep
    /// them, since the rule of three words is applied later, when the list is built.
    /// </summary>
    private static readonly Gen<string> PackageId = Word.Array[1, 5].Select(words => string.Join('.', words));
    // Titles may hold anything a player's language needs, quotes and escapes included; only text that is whole UTF-16.
    private static readonly Gen<string> Title = Gen.OneOf(Gen.String, Gen.String[Gen.Char["ab \"\\/\n\té漢"], 0, 20],
        Gen.Select(Gen.String, Gen.String, (a, b) => a + "🎲" + b)).Where(IsWholeText);

    /// <summary>
    /// A UTF-16 unit needs at most three UTF-8 bytes, so the buffer cannot run out and a status
    /// other than Done means a lone surrogate. Such text has no UTF-8 form and could not read back
    /// as it was written.
    /// </summary>
    private static bool IsWholeText(string s) => System.Text.Unicode.Utf8.FromUtf16(s, new byte[s.Length * 3 + 4], out _, out _,
        replaceInvalidSequences: false) == System.Buffers.OperationStatus.Done;

    /// <summary>
    /// Covers negative versions and an empty list of games, both of which count as valid.
    /// </summary>
    private static readonly Gen<(int Version, bool AsText, (string Id, string Title)[] Games)> Catalogue =
        Gen.Select(Gen.Int, Gen.Bool, Gen.Select(PackageId, Title).Array[0, 12]);

    private static byte[] Write(int version, bool asText, (string Id, string Title)[] games)
    {
        using var buffer = new MemoryStream();
        // The writer holds output back until it is flushed or disposed, so its block must end
        // before the buffer is copied.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("Note", "other members are ignored");
            // A version may come as a number or as text, and both must parse to the same integer.
            // The invariant culture keeps the minus sign plain on every machine.
            if (asText) json.WriteString("Version", version.ToString(System.Globalization.CultureInfo.InvariantCulture));
            else json.WriteNumber("Version", version);
            WriteNames(json, "PackagesURL", games.Select(g => g.Id));
            WriteNames(json, "PackagesNAME", games.Select(g => g.Title));
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Ids and titles go into two separate arrays and belong together by index alone, so both calls
    /// must pass the games in the same order.
    /// </summary>
    private static void WriteNames(Utf8JsonWriter json, string member, IEnumerable<string> names)
    {
        json.WriteStartArray(member);
        foreach (string name in names)
        {
            json.WriteStartObject();
            json.WriteString("name", name);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    [Fact]
    public void A_valid_catalogue_reads_back_as_it_was_written() =>
        Catalogue.Sample((version, asText, games) =>
        {
            // The problem text is the assertion's message, so a refused sample reports the
            // parser's own reason.
            Assert.True(PromotionCatalogue.TryParse(Write(version, asText, games), out var parsed, out string problem), problem);
            Assert.Equal(version, parsed.Version);
            Assert.Equal(games.Select(g => new PromotedGame(g.Id, g.Title)), parsed.Games);
        }, iter: Many);

    [Fact]
    public void Any_bytes_at_all_give_a_catalogue_or_a_reason_and_never_an_exception() =>
        Gen.Byte.Array[0, 400].Sample(bytes => Parses(bytes), iter: Many);

    /// <summary>
    /// Damage can leave a file valid, for instance by overwriting a byte with its own value, so
    /// success is as acceptable as refusal.
    /// </summary>
    [Fact]
    public void A_damaged_catalogue_gives_a_catalogue_or_a_reason_and_never_an_exception() =>
        Gen.Select(Catalogue, Damage).Sample((catalogue, damage) =>
        {
            var (version, asText, games) = catalogue;
            Parses(damage(Write(version, asText, games)));
        }, iter: Many);

    /// <summary>
    /// Exactly one of result and reason may be set, matching the returned flag. An exception fails
    /// the sample by itself.
    /// </summary>
    private static void Parses(byte[] bytes)
    {
        bool ok = PromotionCatalogue.TryParse(bytes, out var parsed, out string problem);
        Assert.True(ok ? parsed != null && problem == null : parsed == null && problem != null);
    }

    /// <summary>Flips, drops or overwrites a few bytes, or cuts the tail off.</summary>
    private static readonly Gen<Func<byte[], byte[]>> Damage =
        Gen.Select(Gen.Int[0, 3], Gen.Int[0, int.MaxValue].Array[1, 4], Gen.Byte).Select<int, int[], byte, Func<byte[], byte[]>>(
            (kind, spots, value) => bytes =>
            {
                if (bytes.Length == 0) return bytes;
                // Works on a copy, leaving the caller's array as it was.
                var damaged = bytes.ToList();
                foreach (int spot in spots)
                {
                    // Removing or cutting can empty the list before the spots run out, and the
                    // remainder below would then divide by zero.
                    if (damaged.Count == 0) break;
                    // Taken from the current count, since earlier spots may have shortened the
                    // list.
                    int at = spot % damaged.Count;
                    switch (kind)
                    {
                        // One number picks both byte and bit: spot 13 in ten bytes gives index 3
                        // and bit 5, so that byte is XORed with 32.
                        case 0: damaged[at] ^= (byte)(1 << (spot % 8)); break;
                        case 1: damaged.RemoveAt(at); break;
                        case 2: damaged[at] = value; break;
                        default: damaged.RemoveRange(at, damaged.Count - at); break;
                    }
                }
                return damaged.ToArray();
            });

    /// <summary>
    /// Names must be unique because pictures are looked up by name; with duplicates the expected
    /// size would be ambiguous. The comparison is ordinal, so "a" and "A" both stay and must be
    /// told apart.
    /// </summary>
    private static readonly Gen<(string Name, int Width, int Height)[]> Pictures =
        Gen.Select(Word, Gen.Int[1, 6], Gen.Int[1, 6]).Array[0, 6]
            .Select(p => p.DistinctBy(x => x.Item1).ToArray());

    /// <summary>
    /// The extension is added only here. Tests look pictures up by bare name, so the reader has to
    /// strip it.
    /// </summary>
    private static byte[] Bundle((string Name, int Width, int Height)[] pictures) =>
        PromoContentMaker.Zip(pictures.Select(p => (p.Name + ".png", PngBytes.Blank(p.Width, p.Height))).ToArray());

    [Fact]
    public void A_valid_bundle_opens_with_every_picture_at_its_size() =>
        Pictures.Sample(pictures =>
        {
            Assert.True(PictureBundle.TryRead(Bundle(pictures), out var bundle, out string problem), problem);
            // Both sides are sorted, so the order of entries in the bundle is left open.
            Assert.Equal(pictures.Select(p => p.Name).Order(), bundle.Names.Order());
            foreach (var (name, width, height) in pictures)
                Assert.Equal((width, height), (bundle.LoadAsset(name).width, bundle.LoadAsset(name).height));
        }, iter: 2000);

    [Fact]
    public void Any_bytes_or_a_damaged_bundle_give_a_bundle_or_a_reason_and_never_an_exception()
    {
        Gen.Byte.Array[0, 400].Sample(bytes => Opens(bytes), iter: Many);
        // Damaged bundles often keep much of the zip structure and so reach reading steps that
        // random bytes seldom do.
        Gen.Select(Pictures, Damage).Sample((pictures, damage) => Opens(damage(Bundle(pictures))), iter: Many);
    }

    private static void Opens(byte[] bytes)
    {
        bool ok = PictureBundle.TryRead(bytes, out var bundle, out string problem);
        Assert.True(ok ? bundle != null && problem == null : bundle == null && problem != null);
        // A bundle that opens must hold only pictures PngCheck finds no problem in, so damage
        // inside a picture has to be caught on reading, not on first use.
        if (ok) Assert.All(bundle.Names, name => Assert.Null(PngCheck.Problem(bundle.LoadAsset(name).encoded)));
    }
}
