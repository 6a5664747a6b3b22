namespace Zorbix.Desktop.Ui;

/// <summary>The regular and bold fonts of the UI, found and loaded once.</summary>
internal sealed class UiFonts : IDisposable
{
    public UiFonts()
    {
        Regular = GlyphFont.Load(FontLocator.Find(bold: false));
        Bold = GlyphFont.Load(FontLocator.Find(bold: true));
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
