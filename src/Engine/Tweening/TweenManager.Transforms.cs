using System.Numerics;

namespace Zorbix.Engine;

public sealed partial class TweenManager
{
    /// <summary>Moves the world x of a transform.</summary>
    public TweenHandle MoveX(Transform t, float to, float duration) => MoveAxis(t, 0, to, duration);

    /// <summary>Moves the world y of a transform.</summary>
    public TweenHandle MoveY(Transform t, float to, float duration) => MoveAxis(t, 1, to, duration);

    /// <summary>Moves the world z of a transform.</summary>
    public TweenHandle MoveZ(Transform t, float to, float duration) => MoveAxis(t, 2, to, duration);

    /// <summary>Moves the world position of a transform.</summary>
    public TweenHandle Move(Transform t, Vector3 to, float duration) =>
        Rent<PositionTween>().Run(t, to, duration, t?.gameObject);

    /// <summary>Scales the local x of a transform.</summary>
    public TweenHandle ScaleX(Transform t, float to, float duration) => ScaleAxis(t, 0, to, duration);

    /// <summary>Scales the local z of a transform.</summary>
    public TweenHandle ScaleZ(Transform t, float to, float duration) => ScaleAxis(t, 2, to, duration);

    private TweenHandle MoveAxis(Transform t, int axis, float to, float duration)
    {
        var tween = Rent<PositionAxisTween>();
        tween.axis = axis;
        return tween.Run(t, to, duration, t?.gameObject);
    }

    private TweenHandle ScaleAxis(Transform t, int axis, float to, float duration)
    {
        var tween = Rent<ScaleAxisTween>();
        tween.axis = axis;
        return tween.Run(t, to, duration, t?.gameObject);
    }
}
