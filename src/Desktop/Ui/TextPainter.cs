/*
 * Draws a text character by character from a cached line layout. Layouts are measured in the
 * text's own units and scaled to window pixels only while drawing, so a change of window scale
 * alone doesn't force new line breaks. Draw stamps each layout it uses with the current frame, and
 * EndFrame, due once per frame, advances that count and drops stale layouts.
 */
using System.Numerics;
using Zorbix.Desktop.Rendering;
using Zorbix.Engine;

namespace Zorbix.Desktop.Ui;

/// <summary>Draws texts in their rectangles with their alignment, keeping each text's line layout between frames.</summary>
internal sealed class TextPainter : IDisposable
{
    private const int ForgetAfterFrames = 600;

    private readonly UiFonts fonts = new();
    private readonly Dictionary<Text, TextLayout> layouts = new();
    private long frame;

    public void Draw(Text text, in UiNodeState state, in CanvasScaling scaling)
    {
        var color = text.DrawColor;
        color.a *= state.alpha;
        // Texts that stop here don't stamp their layout, so it ages as if they were not drawn.
        if (color.a <= UiNodeState.InvisibleAlpha || text.text.Length == 0 || text.fontSize <= 0f) return;

        var font = fonts.For(text.bold);
        var layout = LayoutOf(text, font, state.frame.size.X);
        // The vertical scale serves both directions, so glyphs keep their proportions when the
        // frame is stretched unevenly.
        float pixelsPerUnit = state.frame.UnitScaleY * scaling.scale;
        float size = text.fontSize * pixelsPerUnit;
        float lineStep = size * text.lineSpacing;
        var box = state.frame.ToWindow(scaling);
        // The last line adds its size, not a full step: three lines of size 20 with spacing 1.2
        // take 20 + 2 × 24 = 68 pixels.
        float height = size + (layout.LineCount - 1) * lineStep;
        float y = text.verticalAlignment switch
        {
            TextVerticalAlign.Top => box.y,
            TextVerticalAlign.Bottom => box.yMax - height,
            _ => box.y + (box.height - height) * 0.5f,
        };
        var tint = RaylibColors.From(color);
        var source = text.text;
        for (int line = 0; line < layout.LineCount; line++, y += lineStep)
        {
            float width = layout.Width(line) * pixelsPerUnit;
            float x = text.alignment switch
            {
                TextAlign.Left => box.x,
                TextAlign.Right => box.xMax - width,
                _ => box.x + (box.width - width) * 0.5f,
            };
            int end = layout.Start(line) + layout.Length(line);
            for (int i = layout.Start(line); i < end; i++)
            {
                char c = source[i];
                // A space has nothing to draw but still moves x on.
                if (c != ' ') font.Draw(c, new Vector2(x, y), size, tint);
                x += font.Advance(c, size);
            }
        }
    }

    /// <summary>Forgets the layouts of texts not drawn for a while (destroyed ones among them).</summary>
    public void EndFrame()
    {
        frame++;
        // The sweep runs every 600 frames, so a layout can outlive the limit: one last used at
        // frame 10 is 590 old at frame 600 and stays until 1200.
        if (frame % ForgetAfterFrames != 0) return;
        foreach (var pair in layouts)
            if (frame - pair.Value.LastUsedFrame > ForgetAfterFrames) layouts.Remove(pair.Key);
    }

    private TextLayout LayoutOf(Text text, GlyphFont font, float width)
    {
        if (!layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            layouts[text] = layout;
        }
        layout.LastUsedFrame = frame;
        layout.Update(text.text, text.fontSize, width, text.wrap, font);
        return layout;
    }

    public void Dispose() => fonts.Dispose();
}
