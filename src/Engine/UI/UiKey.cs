namespace Zorbix.Engine;

/// <summary>A value at a time of an animation; <see cref="ease"/> shapes the way there from the key before.</summary>
public readonly struct UiKey
{
    public readonly float time;
    public readonly float value;
    public readonly Ease ease;

    public UiKey(float time, float value, Ease ease = Ease.Linear)
    {
        this.time = time;
        this.value = value;
        this.ease = ease;
    }

    public static UiKey At(float time, float value, Ease ease = Ease.Linear) => new(time, value, ease);
}
