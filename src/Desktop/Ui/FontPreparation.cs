namespace Zorbix.Desktop.Ui;

/// <summary>
/// Finds the UI's two font files and rasterises their atlases on pool threads, started before the window opens
/// so the work runs while it does; the painter then only uploads them. When both weights resolve to the same file
/// (no bold face installed) it is rasterised once and shared.
/// </summary>
internal static class FontPreparation
{
    private static Task<(GlyphAtlas regular, GlyphAtlas bold)> pending;

    /// <summary>Starts the work unless it is under way. Main thread, like <see cref="Take"/>.</summary>
    public static void Start() => pending ??= Task.Run(Prepare);

    /// <summary>
    /// The regular and bold atlases (either null when its font cannot be read; the same object when they share
    /// a file), waiting for what is left of the work started earlier, or doing it now. The caller owns them.
    /// </summary>
    public static (GlyphAtlas regular, GlyphAtlas bold) Take()
    {
        var task = pending;
        pending = null;
        return task != null ? task.GetAwaiter().GetResult() : Prepare();
    }

    private static (GlyphAtlas, GlyphAtlas) Prepare() => Prepare(FontLocator.Find);

    /// <summary>The two look-ups run side by side, the two atlases one after the other, so their working memory is never held twice.</summary>
    public static (GlyphAtlas regular, GlyphAtlas bold) Prepare(Func<bool, string> findFile)
    {
        var boldLookup = Task.Run(() => findFile(true));
        string regularFile = findFile(false);
        var regular = GlyphAtlas.Rasterise(regularFile);
        string boldFile = boldLookup.GetAwaiter().GetResult();
        return (regular, boldFile == regularFile ? regular : GlyphAtlas.Rasterise(boldFile));
    }
}
