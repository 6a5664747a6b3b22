namespace Zorbix.Desktop.Ui;

/// <summary>The regular and bold fonts of the UI, found and loaded once.</summary>
internal sealed class UiFonts : IDisposable
{
    public UiFonts()
    {
        var (regular, bold) = FontLocator.Files;
        Regular = GlyphFont.Load(regular);
        Bold = GlyphFont.Load(bold);
    }

    public GlyphFont Regular { get; }
    public GlyphFont Bold { get; }

    public GlyphFont For(bool bold) => bold ? Bold : Regular;

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
    }
}
