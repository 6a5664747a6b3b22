namespace Zorbix.Engine;

/// <summary>The window or screen the game draws to, and the device settings the game asks for.</summary>
public sealed class ScreenSettings
{
    /// <summary>The sleep time-out value that keeps the screen on.</summary>
    public const int NeverSleep = -1;

    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public int SleepTimeout { get; set; } = -2;
    public int TargetFrameRate { get; set; } = 60;
    public float Aspect => Height <= 0 ? 1f : (float)Width / Height;
}
