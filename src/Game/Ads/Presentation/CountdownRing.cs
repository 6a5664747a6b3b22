using Zorbix.Engine;

namespace Zorbix.Ads.Presentation;

/// <summary>A ring of dots that go out one by one as time runs down, with the seconds left in the middle.</summary>
public sealed class CountdownRing : Component
{
    private const int MaxSeconds = 99;
    private static readonly string[] secondTexts = Enumerable.Range(0, MaxSeconds + 1).Select(s => s.ToString()).ToArray();

    public Graphic[] dots;
    public Text seconds;
    public Color lit = Color.White;
    public Color spent = new(1f, 1f, 1f, 0.18f);

    private int shownSeconds = -1;

    /// <summary>Shows <paramref name="remaining"/> of <paramref name="total"/> seconds left.</summary>
    public void Show(float remaining, float total)
    {
        float share = total <= 0f ? 0f : Math.Clamp(remaining / total, 0f, 1f);
        int litCount = (int)MathF.Ceiling(share * dots.Length);
        for (int i = 0; i < dots.Length; i++) dots[i].color = i < litCount ? lit : spent;
        int whole = Math.Clamp((int)MathF.Ceiling(remaining), 0, MaxSeconds);
        if (whole == shownSeconds) return;
        shownSeconds = whole;
        seconds.text = secondTexts[whole];
    }
}
