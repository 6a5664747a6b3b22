using Zorbix.Engine;

namespace Zorbix.Title;

/// <summary>A row of dots that brighten one after another in a wave, on real time, while something loads.</summary>
public sealed class LoadingDots : Component
{
    private const float WaveSpeed = 6f;
    private const float DotLag = 0.9f;
    private const float RestAlpha = 0.3f;

    public Graphic[] dots = [];

    protected override void OnFrame()
    {
        float t = (float)Time.UnscaledTime * WaveSpeed;
        for (int i = 0; i < dots.Length; i++)
        {
            float wave = MathF.Max(0f, MathF.Sin(t - i * DotLag));
            dots[i].alpha = RestAlpha + (1f - RestAlpha) * wave;
        }
    }
}
