using Zorbix.Engine;
using Zorbix.Shared;

namespace Zorbix.UiKit;

/// <summary>
/// A short line over everything, for a moment: what the game tells the player when something they asked for could
/// not happen (a link no application took, a video that is not there). Lives for the whole run, like the ad layer.
/// </summary>
public sealed class Notice : Component
{
    public const float ShownSeconds = 3.5f;
    private const float FadeSeconds = 0.35f;

    public static Notice instance;

    public GameObject note;
    public Text line;
    public CanvasGroup fader;

    private TweenHandle fade;

    /// <summary>The note serving <paramref name="engine"/>, if there is one.</summary>
    public static Notice Of(GameEngine engine) => LiveInstance.Of(instance, engine);

    public bool IsShown => note.activeSelf;
    public string Text => line.text;

    protected override void OnWake() => SurvivingInstance.Claim(ref instance, this);

    /// <summary>Shows <paramref name="text"/> for a few seconds of real time; a second note replaces the first.</summary>
    public void Show(string text)
    {
        fade.Kill();
        line.text = text;
        fader.alpha = 1f;
        note.SetActive(true);
        fade = Tweens.FadeAlpha(fader, 0f, FadeSeconds).SetDelay(ShownSeconds - FadeSeconds).SetUnscaled().OnComplete(Hide);
    }

    private void Hide() => note.SetActive(false);
}
