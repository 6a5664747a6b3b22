namespace Zorbix.Engine;

/// <summary>Tweens the colour of an image or text, alpha included.</summary>
internal sealed class GraphicColorTween : ColorTween<Graphic>
{
    protected override Color Read() => Target.color;
    protected override void Write(Color value) => Target.color = value;
}
