using Zorbix.Engine;

namespace Zorbix.Stack;

/// <summary>
/// The white pulses of perfect stacks: a few plates, each played under a block and given back once it is over,
/// so the tower keeps no pulse of its own per block.
/// </summary>
public sealed class StackPulses : Component
{
    public GameObject pulsePrefab;
    private readonly Stack<StackPulse> spare = new();

    /// <summary>Plays a pulse under <paramref name="block"/>, spreading <paramref name="spread"/> wider than the block.</summary>
    public StackPulse Play(Transform block, float spread)
    {
        var pulse = TakeSpare() ?? Make();
        pulse.Play(block, spread);
        return pulse;
    }

    internal void Take(StackPulse pulse)
    {
        if (!gameObject.IsDestroyed) spare.Push(pulse);
    }

    private StackPulse Make()
    {
        var pulse = Instantiate(pulsePrefab).GetComponent<StackPulse>();
        pulse.owner = this;
        return pulse;
    }

    private StackPulse TakeSpare()
    {
        while (spare.Count > 0)
        {
            var pulse = spare.Pop();
            if (!pulse.gameObject.IsDestroyed) return pulse;
        }
        return null;
    }
}
