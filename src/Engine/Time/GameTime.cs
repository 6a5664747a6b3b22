namespace Zorbix.Engine;

/// <summary>
/// The engine's clock. Real time is clamped per frame (a stall must not become a burst of physics steps),
/// scaled by <see cref="TimeScale"/> for game time, and drives a fixed physics step beside the frame step.
/// </summary>
public sealed class GameTime
{
    private double time;
    private double unscaledTime;
    private double sceneTime;
    private float fixedAccumulator;

    /// <summary>Game seconds of the current frame (scaled).</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Real seconds of the current frame, clamped.</summary>
    public float UnscaledDeltaTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public float FixedDeltaTime { get; set; } = 1f / 50f;
    /// <summary>The longest real frame the clock accepts.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Game seconds since the engine started.</summary>
    public double Time => time;
    /// <summary>Real seconds since the engine started.</summary>
    public double UnscaledTime => unscaledTime;
    /// <summary>Game seconds since the active scene loaded; it only advances between frames.</summary>
    public float TimeSinceSceneLoad => (float)sceneTime;
    public long FrameCount { get; private set; }

    internal void Advance(float realSeconds)
    {
        if (float.IsNaN(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        if (realSeconds > MaximumDeltaTime) realSeconds = MaximumDeltaTime;
        float scale = TimeScale < 0f ? 0f : TimeScale;
        UnscaledDeltaTime = realSeconds;
        DeltaTime = realSeconds * scale;
        time += DeltaTime;
        unscaledTime += realSeconds;
        sceneTime += DeltaTime;
        fixedAccumulator += DeltaTime;
        FrameCount++;
    }

    /// <summary>True once per fixed step that the accumulated game time has room for.</summary>
    internal bool TakeFixedStep()
    {
        if (fixedAccumulator < FixedDeltaTime) return false;
        fixedAccumulator -= FixedDeltaTime;
        return true;
    }

    internal void ResetSceneClock() => sceneTime = 0;
}
