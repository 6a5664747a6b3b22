using Zorbix.Engine;

namespace Zorbix.Replays;

/// <summary>While its card shows, the back key closes it (and nothing behind it sees the key).</summary>
public sealed class CardBackKey : Component
{
    private Action close;

    protected override void OnWake() => close = () => gameObject.SetActive(false);

    protected override void OnEnabled() => Engine.UI.BackKeyTaker = close;

    protected override void OnDisabled()
    {
        if (Engine.UI.BackKeyTaker == close) Engine.UI.BackKeyTaker = null;
    }
}
