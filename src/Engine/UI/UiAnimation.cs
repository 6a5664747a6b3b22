namespace Zorbix.Engine;

/// <summary>
/// A short keyframed animation of a UI object's position offset, scale and group alpha, played by an
/// <see cref="Animator"/>. Positions and scales are relative to where the object rests, so one clip suits
/// any object. Built in code: <c>new UiAnimation().Add(UiChannel.Alpha, UiKey.At(0, 1), UiKey.At(0.5f, 0))</c>.
/// </summary>
public sealed class UiAnimation
{
    private UiTrack[] tracks = [];

    /// <summary>Time of the last key of any track.</summary>
    public float Duration { get; private set; }

    internal bool DrivesAlpha { get; private set; }

    /// <summary>Adds a track; a channel added twice keeps the later track.</summary>
    public UiAnimation Add(UiChannel channel, params UiKey[] keys)
    {
        var track = new UiTrack(channel, keys);
        var grown = new List<UiTrack>(tracks);
        grown.RemoveAll(t => t.Channel == channel);
        grown.Add(track);
        tracks = grown.ToArray();
        Duration = MathF.Max(Duration, track.EndTime);
        DrivesAlpha |= channel == UiChannel.Alpha;
        return this;
    }

    /// <summary>The value of a channel at a time, or the resting value when no track drives it.</summary>
    public float Evaluate(UiChannel channel, float time)
    {
        for (int i = 0; i < tracks.Length; i++)
            if (tracks[i].Channel == channel) return tracks[i].Evaluate(time);
        return channel == UiChannel.OffsetX || channel == UiChannel.OffsetY ? 0f : 1f;
    }

    internal bool Drives(UiChannel channel)
    {
        for (int i = 0; i < tracks.Length; i++)
            if (tracks[i].Channel == channel) return true;
        return false;
    }
}
