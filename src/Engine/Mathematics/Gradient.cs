namespace Zorbix.Engine;

/// <summary>A colour that varies along a line from 0 to 1: keyed colours blended linearly in between, held beyond the ends.</summary>
public sealed class Gradient
{
    private readonly float[] times;
    private readonly Color[] colors;

    /// <summary>Keys as (time, colour) pairs, in any order.</summary>
    public Gradient(params (float time, Color color)[] keys)
    {
        if (keys == null || keys.Length == 0) throw new ArgumentException("a gradient needs at least one colour", nameof(keys));
        var sorted = keys.OrderBy(k => k.time).ToArray();
        times = sorted.Select(k => k.time).ToArray();
        colors = sorted.Select(k => k.color).ToArray();
    }

    public Color Evaluate(float time)
    {
        if (!(time > times[0])) return colors[0];
        int last = times.Length - 1;
        if (time >= times[last]) return colors[last];
        int next = 1;
        while (times[next] < time) next++;
        float span = times[next] - times[next - 1];
        float t = span > 0f ? (time - times[next - 1]) / span : 1f;
        return Color.Lerp(colors[next - 1], colors[next], t);
    }
}
