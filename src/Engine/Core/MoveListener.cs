namespace Zorbix.Engine;

/// <summary>Something a <see cref="Transform"/> tells when it or one of its ancestors moves.</summary>
internal abstract class MoveListener
{
    internal MoveListener nextListener;

    internal abstract void OnTransformMoved();
}
