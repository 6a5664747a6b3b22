namespace Zorbix.Engine;

/// <summary>The system clipboard's text. Call from the main thread only; an empty clipboard reads as "".</summary>
public interface IClipboard
{
    string GetText();
    void SetText(string text);
}
