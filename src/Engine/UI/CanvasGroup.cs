namespace Zorbix.Engine;

/// <summary>Controls everything below it as one: a common alpha, and whether it can be used or pressed at all.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Multiplies the alpha of everything below; at 0 nothing below is drawn or pressed.</summary>
    public float alpha = 1f;
    /// <summary>Off, no button below can be used.</summary>
    public bool interactable = true;
    /// <summary>Off, presses pass through everything below as if it were not there.</summary>
    public bool blocksRaycasts = true;

    /// <summary>Makes every button below this group (hidden ones included) usable or not.</summary>
    public void SetButtonsInteractable(bool usable) => Button.SetInteractableUnder(gameObject, usable);
}
