/*
 * Splits a string into lines at newlines and, when wrapping, at spaces or inside words too long
 * for the width. Update must run before anything is read; when an input has changed, Build calls
 * BuildLine repeatedly, each call adding a line and returning where the next begins. The three
 * arrays run in parallel and only entries below LineCount are current, as older ones stay behind.
 */
namespace Zorbix.Desktop.Ui;

/// <summary>
/// The lines of one text, as ranges of its string with their widths, in the text's own units (its font size).
/// Rebuilt only when the string, size, width or weight changes; its arrays only ever grow.
/// </summary>
internal sealed class TextLayout
{
    private int[] starts = new int[4];
    private int[] lengths = new int[4];
    private float[] widths = new float[4];

    private string source;
    private float size, maxWidth;
    private bool wrap;
    private GlyphFont font;

    public int LineCount { get; private set; }
    public long LastUsedFrame;

    public int Start(int line) => starts[line];
    public int Length(int line) => lengths[line];
    public float Width(int line) => widths[line];

    public void Update(string text, float fontSize, float width, bool wrapLines, GlyphFont glyphs)
    {
        // The string is compared by reference, so an equal string in a new object causes a
        // rebuild.
        if (ReferenceEquals(text, source) && fontSize == size && width == maxWidth && wrapLines == wrap && glyphs == font) return;
        source = text;
        size = fontSize;
        maxWidth = width;
        wrap = wrapLines;
        font = glyphs;
        Build();
    }

    private void Build()
    {
        LineCount = 0;
        int i = 0, n = source.Length;
        // The body runs once even for an empty string, which therefore has one empty line.
        do i = BuildLine(i, n);
        while (i < n);
    }

    /// <summary>Adds the line that starts at <paramref name="start"/>; returns where the next one starts.</summary>
    private int BuildLine(int start, int n)
    {
        float width = 0f;
        int lastSpace = -1;
        for (int j = start; j < n; j++)
        {
            char c = source[j];
            if (c == '\n')
            {
                AddLine(start, j);
                // A newline at the very end still opens a line: "a\n" gives "a" and an empty one.
                return j + 1 == n ? AddEmptyLineAfter(n) : j + 1;
            }
            float advance = font.Advance(c, size);
            // Spaces never cause a break and may run past the edge. Requiring j > start puts at
            // least one character on each wrapped line, so the loop always moves on even when the
            // width is tiny.
            if (wrap && c != ' ' && width + advance > maxWidth && j > start)
            {
                // With advances of 10 and a width of 35, "ab cd" overflows at c (40), so the line
                // ends at the space, index 2, and the next starts at 3.
                if (lastSpace > start)
                {
                    AddLine(start, lastSpace);
                    return lastSpace + 1;
                }
                AddLine(start, j);
                return j;
            }
            if (c == ' ') lastSpace = j;
            width += advance;
        }
        AddLine(start, n);
        return n;
    }

    private int AddEmptyLineAfter(int n)
    {
        AddLine(n, n);
        return n;
    }

    /// <summary>
    /// Trailing spaces are dropped and the width summed again without them, so they don't shift
    /// centred or right-aligned lines.
    /// </summary>
    private void AddLine(int start, int end)
    {
        while (end > start && source[end - 1] == ' ') end--;
        Grow(LineCount + 1);
        starts[LineCount] = start;
        lengths[LineCount] = end - start;
        float width = 0f;
        for (int k = start; k < end; k++) width += font.Advance(source[k], size);
        widths[LineCount] = width;
        LineCount++;
    }

    private void Grow(int count)
    {
        // Doubling is enough because lines are added one at a time.
        if (count <= starts.Length) return;
        int capacity = starts.Length * 2;
        Array.Resize(ref starts, capacity);
        Array.Resize(ref lengths, capacity);
        Array.Resize(ref widths, capacity);
    }
}
