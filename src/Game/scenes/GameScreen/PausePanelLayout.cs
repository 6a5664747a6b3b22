/*
 * Builds the pause overlay hidden and registers it with the screen controller, whose methods the
 * three buttons call. The sound switches are delegated to SoundSwitchesLayout, which works on the
 * volume manager instead.
 */
using System.Numerics;
using Zorbix.Engine;
using Zorbix.Screens;

namespace Zorbix.Scenes.GameScreen;

/// <summary>The pause card: Resume, Restart and Home, with the sound switches beneath.</summary>
public static class PausePanelLayout
{
    private const float CardHeight = 1260f;
    private const float ButtonWidth = 640f;
    private static readonly Vector2 Top = new(0.5f, 1f);

    public static void Build(World world, Transform root, CanvasManager screen, VolumeManager sound,
        GameScreenControls controls)
    {
        // Created inactive, so the overlay stays out of sight and takes no presses until its
        // object is activated.
        var panel = HudKit.Layer(world, "PausePanel", root, active: false);
        screen.pauseGamePanel = panel.gameObject;
        var card = HudKit.DimmedCard(world, panel.transform, CardHeight).transform;

        HudKit.Label(world, "Title", card, "PAUSED", HudStyle.HeadingSize, Top, new Vector2(0f, -90f),
            HudStyle.CardWidth - 80f, HudStyle.TextColor, bold: true);
        // The three buttons share one width and step down by 220 units: -300, -520, -740.
        controls.Resume = HudKit.PillButton(world, "Resume", card, "RESUME", IconShape.Play, HudStyle.Accent, Top,
            new Vector2(0f, -300f), ButtonWidth, screen.ResumeGame);
        controls.Restart = HudKit.PillButton(world, "Restart", card, "RESTART", IconShape.Retry, HudStyle.Secondary, Top,
            new Vector2(0f, -520f), ButtonWidth, screen.Restart);
        controls.PauseHome = HudKit.PillButton(world, "Home", card, "HOME", IconShape.Home, HudStyle.Secondary, Top,
            new Vector2(0f, -740f), ButtonWidth, screen.HomeGame);

        // Needs sound.BackgroundMusic to be set already, because this call also switches the music
        // object on or off from the stored preference.
        SoundSwitchesLayout.Build(world, card, sound, controls);
    }
}
