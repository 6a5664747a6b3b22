using Zorbix.Engine;
using Zorbix.Shared;

namespace Zorbix.Links;

/// <summary>
/// A short line over everything, for a moment: what the game says when an address it opened for the player found
/// no application. Lives for the whole run, like the ad layer.
/// </summary>
public sealed class LinkNote : Component
{
    public const string CopiedLine = "No browser found. The address is copied to the clipboard.";
    public const float ShownSeconds = 3.5f;
    private const float FadeSeconds = 0.35f;

    public static LinkNote instance;

    public GameObject note;
    public Text line;
    public CanvasGroup fader;

    private TweenHandle fade;

    /// <summary>The note serving <paramref name="engine"/>, if there is one.</summary>
    public static LinkNote Of(GameEngine engine) => LiveInstance.Of(instance, engine);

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
