/*
 * Builds the pause card once and ties it to its surroundings: the panel goes to the screen
 * controller, the buttons to their roles in the controls component, and the switches to the sound
 * manager. Presses on the word buttons call the screen controller directly. The sound manager is
 * both input and source here, since the switches are made for it and their buttons are then looked
 * up through its fields.
 */
using System.Numerics;
using Zorbix.Engine;
using Zorbix.Sound;
using Zorbix.UiKit;

namespace Zorbix.GameScreen;

/// <summary>The pause card: Resume, Restart and Home, with the effects and music switches side by side beneath.</summary>
public static class PausePanelLayout
{
    private const float CardHeight = 1260f;
    /// <summary>Low enough that the score stays whole above the card instead of half hidden behind its top edge.</summary>
    private const float Lift = -110f;
    /// <summary>
    /// The rows at -300, -520 and -740 step by 220, so buttons 180 high leave 40 units between
    /// neighbours; a taller button needs a wider step.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(640f, HudMetrics.ButtonHeight);
    private static readonly Vector2 EffectsSpot = new(-120f, 80f);
    /// <summary>
    /// The two spots lie 240 apart, which leaves 70 units between switches 170 wide.
    /// </summary>
    private static readonly Vector2 MusicSpot = new(120f, 80f);

    public static void Build(World world, Transform root, CanvasManager screen, VolumeManager sound,
        GameScreenControls controls)
    {
        var card = UiCards.DimmedCard(world, "PausePanel", root, new Vector2(HudMetrics.CardWidth, CardHeight), out var panel, Lift);
        screen.pauseGamePanel = panel;

        UiCards.Heading(world, card, "PAUSED", -90f, HudMetrics.HeadingSize);
        controls.Resume = MenuButton(world, card, "Resume", "RESUME", IconShape.Play, UiPalette.Accent, -300f, screen.ResumeGame);
        controls.Resume.isMain = true;
        controls.Restart = MenuButton(world, card, "Restart", "RESTART", IconShape.Retry, UiPalette.Secondary, -520f, screen.Restart);
        controls.PauseHome = MenuButton(world, card, "Home", "HOME", IconShape.Home, UiPalette.Secondary, -740f, screen.HomeGame);

        SoundSettingsBuilder.Switches(world, sound, new SwitchPlace(card.transform, UiAnchors.Bottom, EffectsSpot),
            new SwitchPlace(card.transform, UiAnchors.Bottom, MusicSpot), HudMetrics.RoundButtonSize);
        // Must come after Switches, because the lookups go through the objects the sound manager
        // holds by then. Each switch has one object per state, so two spots yield four buttons.
        controls.SoundOn = sound.VolumeGO.GetComponent<Button>();
        controls.SoundOff = sound.MuteVolumeGO.GetComponent<Button>();
        controls.MusicOn = sound.MusicGO.GetComponent<Button>();
        controls.MusicOff = sound.MusicMuteGo.GetComponent<Button>();
    }

    private static Button MenuButton(World world, UiRect card, string name, string word, IconShape icon, Color face, float top,
        Action onClick) =>
        UiButtons.WordButton(world, name, card.transform, UiAnchors.Top, new Vector2(0f, top), ButtonSize, face, word,
            HudMetrics.ButtonLabelSize, UiPalette.White, onClick, icon);
}
