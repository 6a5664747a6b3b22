using System.Numerics;

namespace Zorbix.Engine;

/// <summary>
/// Plays named UI animations on its object, one at a time, each from its start. The pose it rests in is taken
/// the first time it plays; clips move and scale relative to it. Only works while a state plays.
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, UiAnimation> states = new();
    private UiAnimation playing;
    private float time;
    private bool restTaken;
    private Vector2 restPosition, restScale;
    private UiRect rect;
    private CanvasGroup group;

    /// <summary>Plays on real time, so a paused game (time scale 0) still animates.</summary>
    public bool unscaledTime;
    public float speed = 1f;

    public string CurrentState { get; private set; }
    public bool IsPlaying => playing != null;

    /// <summary>Registers (or replaces) a state.</summary>
    public Animator AddState(string state, UiAnimation clip)
    {
        states[state] = clip ?? throw new ArgumentNullException(nameof(clip));
        return this;
    }

    public bool HasState(string state) => states.ContainsKey(state);

    /// <summary>Plays a state from its start.</summary>
    public void Play(string state) => Play(state, 0, 0f);

    /// <summary>Plays a state from a point of it (0 = start, 1 = end); there is only the one layer.</summary>
    public void Play(string state, int layer, float normalizedTime)
    {
        if (state == null || !states.TryGetValue(state, out var clip))
        {
            Log.Warning($"Animator on {name} has no state \"{state}\"");
            return;
        }
        TakeRestPose(clip);
        CurrentState = state;
        playing = clip;
        time = Mathf.Clamp01(normalizedTime) * clip.Duration;
        Apply(clip, time);
    }

    /// <summary>Stops where it is.</summary>
    public void Stop() => playing = null;

    protected internal override void OnFrame()
    {
        if (playing == null) return;
        time += (unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * speed;
        var clip = playing;
        if (time >= clip.Duration) playing = null;
        Apply(clip, MathF.Min(time, clip.Duration));
    }

    protected internal override void OnCopied(Component original)
    {
        states = new Dictionary<string, UiAnimation>(states);
        playing = null;
        CurrentState = null;
        restTaken = false;
        rect = null;
        group = null;
    }

    private void TakeRestPose(UiAnimation clip)
    {
        if (!restTaken)
        {
            restTaken = true;
            rect = GetComponent<UiRect>();
            restPosition = rect != null ? rect.anchoredPosition : Vector2.Zero;
            var s = transform.LocalScale;
            restScale = new Vector2(s.X, s.Y);
        }
        if (clip.DrivesAlpha && group == null)
            group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
    }

    private void Apply(UiAnimation clip, float at)
    {
        if (rect != null && (clip.Drives(UiChannel.OffsetX) || clip.Drives(UiChannel.OffsetY)))
            rect.anchoredPosition = restPosition + new Vector2(clip.Evaluate(UiChannel.OffsetX, at), clip.Evaluate(UiChannel.OffsetY, at));
        if (clip.Drives(UiChannel.Scale))
        {
            var scale = restScale * clip.Evaluate(UiChannel.Scale, at);
            transform.LocalScale = new Vector3(scale.X, scale.Y, transform.LocalScale.Z);
        }
        if (group != null && clip.DrivesAlpha) group.alpha = clip.Evaluate(UiChannel.Alpha, at);
    }
}
