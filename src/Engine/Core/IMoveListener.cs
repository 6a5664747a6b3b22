namespace Zorbix.Engine;

/// <summary>
/// Something a <see cref="Transform"/> tells when it or one of its ancestors moves. The listeners of a transform
/// form a chain through themselves, so adding and removing one allocates nothing.
/// </summary>
internal interface IMoveListener
{
    IMoveListener NextListener { get; set; }

    void OnTransformMoved();
}
