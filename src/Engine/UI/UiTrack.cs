namespace Zorbix.Engine;

/// <summary>The keys of one channel, in time order.</summary>
internal sealed class UiTrack
{
    private readonly UiKey[] keys;

    public UiTrack(UiChannel channel, UiKey[] keys)
    {
        if (keys == null || keys.Length == 0) throw new ArgumentException("a track needs at least one key", nameof(keys));
        Channel = channel;
        this.keys = (UiKey[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.time.CompareTo(b.time));
    }

    public UiChannel Channel { get; }
    public float EndTime => keys[^1].time;

    /// <summary>The value at a time; before the first key the first value, after the last the last one.</summary>
    public float Evaluate(float time)
    {
        if (time <= keys[0].time) return keys[0].value;
        for (int i = 1; i < keys.Length; i++)
        {
            var to = keys[i];
            if (time >= to.time) continue;
            var from = keys[i - 1];
            float span = to.time - from.time;
            float t = span <= 0f ? 1f : (time - from.time) / span;
            return from.value + (to.value - from.value) * EaseCurves.Evaluate(to.ease, t);
        }
        return keys[^1].value;
    }
}
