using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.Stack;

/// <summary>
/// The white pulses of perfect stacks. A block borrows one for its pulse and gives it back once the pulse is over,
/// so the tower keeps no pulse of its own per block.
/// </summary>
public sealed class StackPulses : Component
{
    private static readonly Vector3 RestPosition = new(0f, -0.5f, 0f);
    private static readonly Vector3 RestScale = new(0f, 0.1f, 0f);

    public GameObject pulsePrefab;
    private readonly Stack<GameObject> spare = new();

    /// <summary>A hidden pulse under the block, at the bottom of it, flat and of no width.</summary>
    public Transform Lend(Transform block)
    {
        var pulse = TakeSpare() ?? Instantiate(pulsePrefab);
        pulse.SetActive(false);
        var t = pulse.transform;
        t.SetParent(block, worldPositionStays: false);
        t.LocalRotation = Quaternion.Identity;
        t.LocalPosition = RestPosition;
        t.LocalScale = RestScale;
        return t;
    }

    public void Return(Transform pulse)
    {
        if (pulse == null || pulse.gameObject.IsDestroyed || gameObject.IsDestroyed) return;
        Tweens.KillAll(pulse);
        Tweens.KillAll(pulse.gameObject.GetComponent<Renderer>().sharedMaterial);
        pulse.gameObject.SetActive(false);
        pulse.SetParent(transform, worldPositionStays: false);
        spare.Push(pulse.gameObject);
    }

    private GameObject TakeSpare()
    {
        while (spare.Count > 0)
        {
            var pulse = spare.Pop();
            if (!pulse.IsDestroyed) return pulse;
        }
        return null;
    }
}
