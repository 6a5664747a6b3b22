namespace Zorbix.Desktop.Ui;

/// <summary>The regular and bold fonts of the UI, prepared off the main thread and uploaded once.</summary>
internal sealed class UiFonts : IDisposable
{
    public UiFonts()
    {
        var (regular, bold) = FontPreparation.Take();
        Regular = GlyphFont.Upload(regular);
        Bold = ReferenceEquals(bold, regular) ? Regular : GlyphFont.Upload(bold);
    }

    public GlyphFont Regular { get; }

    /// <summary>The bold font; the regular one itself when no bold face is installed.</summary>
    public GlyphFont Bold { get; }

    public GlyphFont For(bool bold) => bold ? Bold : Regular;

    public void Dispose()
    {
        Regular.Dispose();
        if (Bold != Regular) Bold.Dispose();
    }
}
