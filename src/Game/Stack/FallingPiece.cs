using Zorbix.Engine;

namespace Zorbix.Stack;

/// <summary>A piece cut off a block: switched off once out of view, then kept for the next cut.</summary>
public sealed class FallingPiece : Component
{
    private const float CheckSeconds = 1f;

    // Made on the first fall of each piece; pieces are reused, so a fall allocates nothing after that.
    private Action check;

    /// <summary>Every whole second from now, hides the piece if no camera sees it any more.</summary>
    public void Fall() => Tweens.DelayedCall(CheckSeconds, check ??= HideOnceUnseen);

    private void HideOnceUnseen()
    {
        if (!IsAlive || !gameObject.activeSelf) return;
        if (GetComponent<Renderer>().isVisible) Fall();
        else gameObject.SetActive(false);
    }
}
