using System.Globalization;

namespace Zorbix.Engine;

/// <summary>A line or paragraph of type drawn inside its rectangle; long lines wrap at spaces.</summary>
public sealed class Text : Graphic
{
    private string value = "";
    private int shownNumber;
    private bool showsNumber;

    public Text() => raycastTarget = false;

    /// <summary>Type height in reference units.</summary>
    public float fontSize = 64f;
    public TextAlign alignment = TextAlign.Center;
    public TextVerticalAlign verticalAlignment = TextVerticalAlign.Middle;
    public bool bold;
    /// <summary>Lines too long for the rectangle break at spaces.</summary>
    public bool wrap = true;
    /// <summary>Distance between baselines, as a multiple of the font size.</summary>
    public float lineSpacing = 1.15f;

    public string text
    {
        get => value;
        set
        {
            value ??= "";
            if (string.Equals(this.value, value, StringComparison.Ordinal)) return;
            this.value = value;
            showsNumber = false;
        }
    }

    /// <summary>Shows a whole number; the string is only built when the number changes.</summary>
    public void SetNumber(int number)
    {
        if (showsNumber && shownNumber == number) return;
        text = number.ToString(CultureInfo.InvariantCulture);
        shownNumber = number;
        showsNumber = true;
    }
}
