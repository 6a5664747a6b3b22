namespace Zorbix.Engine;

/// <summary>Fades the alpha of an image or text, leaving its colour channels as they are.</summary>
internal sealed class GraphicAlphaTween : FloatTween<Graphic>
{
    protected override float Read() => Target.color.a;
    protected override void Write(float value) => Target.color.a = value;
}
