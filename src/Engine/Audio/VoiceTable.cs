namespace Zorbix.Engine;

/// <summary>One started voice as a backend without a device remembers it.</summary>
public struct VoiceState
{
    public int Id;
    public AudioClip Clip;
    public float Volume;
    public float Pitch;
    public bool Loop;
    public bool Playing;
}

/// <summary>
/// A fixed set of voice slots for the backends that keep voices in memory; ids are never reused,
/// and when every slot is busy the oldest voice gives way.
/// </summary>
public sealed class VoiceTable
{
    private readonly VoiceState[] slots;
    private int lastId;

    public VoiceTable(int capacity) => slots = new VoiceState[capacity];

    public int PlayingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < slots.Length; i++) if (slots[i].Playing) n++;
            return n;
        }
    }

    public int Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        int id = ++lastId;
        slots[FreeSlot()] = new VoiceState { Id = id, Clip = clip, Volume = volume, Pitch = pitch, Loop = loop, Playing = true };
        return id;
    }

    public bool Update(int id, float volume, float pitch)
    {
        int i = Find(id);
        if (i < 0) return false;
        slots[i].Volume = volume;
        slots[i].Pitch = pitch;
        return true;
    }

    public void Stop(int id)
    {
        int i = Find(id);
        if (i >= 0) slots[i].Playing = false;
    }

    public bool IsPlaying(int id) => Find(id) >= 0;

    public bool TryGet(int id, out VoiceState state)
    {
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i].Id != id || id == 0) continue;
            state = slots[i];
            return true;
        }
        state = default;
        return false;
    }

    private int Find(int id)
    {
        if (id == 0) return -1;
        for (int i = 0; i < slots.Length; i++)
            if (slots[i].Id == id && slots[i].Playing) return i;
        return -1;
    }

    private int FreeSlot()
    {
        int oldest = 0;
        for (int i = 0; i < slots.Length; i++)
        {
            if (!slots[i].Playing) return i;
            if (slots[i].Id < slots[oldest].Id) oldest = i;
        }
        return oldest;
    }
}
