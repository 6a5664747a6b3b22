using Raylib_cs;

namespace Zorbix.Desktop;

/// <summary>Real seconds between frames, and the frame-rate cap the game asks for.</summary>
internal sealed class FrameClock
{
    private const int DefaultFrameRate = 60;
    private const float NominalFrame = 1f / DefaultFrameRate;

    private readonly bool uncapped;
    private double last = -1;
    private int appliedRate = -1;

    /// <param name="uncapped">Never cap the rate: frames follow each other as fast as they are drawn.</param>
    public FrameClock(bool uncapped = false) => this.uncapped = uncapped;

    /// <summary>Seconds since the previous tick; a nominal frame after a gap the game should not see.</summary>
    public float Tick()
    {
        double now = Raylib.GetTime();
        float seconds = last < 0 ? NominalFrame : (float)(now - last);
        last = now;
        return seconds;
    }

    /// <summary>The next tick reports one nominal frame, as after the window was minimised.</summary>
    public void Resync() => last = -1;

    /// <summary>Caps the loop at the game's requested rate (the default when it asks for none), unless uncapped.</summary>
    public void ApplyTargetRate(int requested)
    {
        // 0 tells the library not to wait at all.
        int rate = uncapped ? 0 : requested > 0 ? requested : DefaultFrameRate;
        if (rate == appliedRate) return;
        appliedRate = rate;
        Raylib.SetTargetFPS(rate);
    }
}
