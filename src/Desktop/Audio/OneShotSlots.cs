using Zorbix.Engine;

namespace Zorbix.Desktop.Audio;

/// <summary>
/// The few slots one clip's one-shots play in, so that quick repeats of the same sound overlap instead of
/// cutting each other off; when all are busy, the oldest play gives way.
/// </summary>
internal sealed class OneShotSlots
{
    public const int Count = 4;

    private readonly MixSlot[] slots = new MixSlot[Count];
    private int next;

    public OneShotSlots(int outputRate, List<MixSlot> mixed)
    {
        for (int i = 0; i < Count; i++)
        {
            slots[i] = new MixSlot(outputRate);
            mixed.Add(slots[i]);
        }
    }

    public void Play(AudioClip clip, float volume, float pitch)
    {
        int slot = FreeSlot();
        slots[slot].Start(0, clip, volume, pitch, loop: false);
        next = (slot + 1) % Count;
    }

    /// <summary>The first idle slot from the one whose turn it is, else that one (the oldest play).</summary>
    private int FreeSlot()
    {
        for (int k = 0; k < Count; k++)
        {
            int i = (next + k) % Count;
            if (!slots[i].Active) return i;
        }
        return next;
    }
}
