using Zorbix.Engine;

namespace Zorbix.Stack;

/// <summary>
/// The white pulses of perfect stacks: a few plates, each played under a block and given back once it is over,
/// so the tower keeps no pulse of its own per block.
/// </summary>
public sealed class StackPulses : Component
{
    // A pulse is lent for a second and blocks come about that often, so two plates made with the scene usually do.
    private const int PlatesMadeAhead = 2;

    public GameObject pulsePrefab;
    private readonly Stack<StackPulse> spare = new();

    protected override void OnWake()
    {
        if (pulsePrefab == null) return;
        for (int i = 0; i < PlatesMadeAhead; i++)
        {
            var pulse = Make();
            pulse.gameObject.SetActive(false);
            spare.Push(pulse);
        }
    }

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
