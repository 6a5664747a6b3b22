namespace Zorbix.Engine;

/// <summary>
/// A control that calls its handlers when pressed and released over it while usable. Its target graphic
/// shows the state: darker while pressed, greyed while it cannot be used; a pressed button also shrinks a little.
/// </summary>
public sealed class Button : Component
{
    private Graphic target;

    public ButtonClickEvent onClick = new();
    public bool interactable = true;
    /// <summary>The main button of its card or panel: the submit key (Space, Enter) presses it.</summary>
    public bool isMain;

    public Color normalColor = Color.White;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    /// <summary>Multiplies the greyed colour of a button that cannot be used.</summary>
    public Color disabledColor = new(0.85f, 0.85f, 0.85f, 0.55f);
    /// <summary>Scale of the button's rectangle while pressed.</summary>
    public float PressedScale = 0.94f;

    /// <summary>The graphic that shows the state; by default the image on the button's object.</summary>
    public Graphic targetGraphic
    {
        get => target ?? GetComponent<Image>();
        set
        {
            if (target != null && target.tinter == this) target.tinter = null;
            target = value;
            if (value != null) value.tinter = this;
        }
    }

    /// <summary>Held down with the pointer over it.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Interactable, active, and under no group that forbids interaction.</summary>
    public bool IsUsable
    {
        get
        {
            if (!interactable || !isActiveAndEnabled) return false;
            for (var t = transform; t != null; t = t.parentTransform)
            {
                var group = t.gameObject.GetComponent<CanvasGroup>();
                if (group != null && group.enabled && !group.interactable) return false;
            }
            return true;
        }
    }

    /// <summary>A colour as this button in its current state shows it.</summary>
    public Color Tint(Color c)
    {
        if (!IsUsable) return Multiply(Greyed(c), disabledColor);
        return Multiply(c, IsPressed ? pressedColor : normalColor);
    }

    /// <summary>Makes every button under an object (hidden ones included) usable or not.</summary>
    public static void SetInteractableUnder(GameObject root, bool usable)
    {
        if (root == null) return;
        var own = root.components;
        for (int i = 0; i < own.Count; i++)
            if (own[i] is Button b) b.interactable = usable;
        var t = root.transform;
        for (int i = 0; i < t.childCount; i++) SetInteractableUnder(t.GetChild(i).gameObject, usable);
    }

    internal void SetPressed(bool pressed)
    {
        if (IsPressed == pressed) return;
        IsPressed = pressed;
        var rect = GetComponent<UiRect>();
        if (rect != null) rect.pressFactor = pressed ? PressedScale : 1f;
    }

    protected internal override void OnEnabled()
    {
        if (isMain) Engine.UI.NoteMainButtonShown(this);
    }

    protected internal override void OnDisabled() => SetPressed(false);

    protected internal override void OnCopied(Component original)
    {
        onClick = ((Button)original).onClick.Copy();
        IsPressed = false;
        if (target != null) target.tinter = this;
    }

    private static Color Greyed(Color c)
    {
        float grey = 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;
        return Color.Lerp(c, new Color(grey, grey, grey, c.a), 0.7f);
    }

    private static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
}
