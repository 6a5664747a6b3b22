namespace Zorbix.Engine;

/// <summary>Something a canvas draws in its rectangle: a colour and whether it catches presses.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;

    /// <summary>Catches presses over its rectangle, so they reach neither what lies beneath nor the game.</summary>
    public bool raycastTarget = true;

    /// <summary>The button that tints this graphic, when it is not the one on its own object.</summary>
    internal Button tinter;

    public float alpha
    {
        get => color.a;
        set => color.a = value;
    }

    /// <summary>The colour to draw with: <see cref="color"/> as a button that targets this graphic shows it.</summary>
    public Color DrawColor
    {
        get
        {
            var button = tinter;
            if (button == null || !button.IsAlive)
            {
                button = GetComponent<Button>();
                if (button != null && button.targetGraphic != this) button = null;
            }
            return button == null ? color : button.Tint(color);
        }
    }
}
