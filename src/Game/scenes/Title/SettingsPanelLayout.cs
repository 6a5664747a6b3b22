/*
 * Builds the settings card hidden and returns its panel for the caller to show. Each row holds an
 * on and an off button at the same spot, and the four button objects are stored in the volume
 * manager's fields, through which it can reach them. The buttons call the volume manager directly;
 * only the close button acts on the panel itself.
 */
using System.Numerics;
using Zorbix.Engine;
using Zorbix.Screens;

namespace Zorbix.Scenes.Title;

/// <summary>The settings card: the sound-effects and music switches, and a close button.</summary>
internal static class SettingsPanelLayout
{
    private static readonly Vector2 CardSize = new(820f, 640f);
    private const float SwitchSize = 150f;

    public static GameObject Build(World world, Transform canvas, VolumeManager volume)
    {
        var card = UiParts.DimmedCard(world, "SettingsPanel", canvas, CardSize);
        var panel = card.transform.parentTransform.gameObject;
        panel.SetActive(false);
        PopInCard.Attach(card);

        var heading = UiParts.Rect(world, "HeadingBox", card.transform, UiParts.Top, new Vector2(0f, -70f), new Vector2(CardSize.X - 100f, 110f));
        UiParts.Label(world, "Heading", heading.transform, "Settings", 76f, TitleColors.Ink, bold: true);

        var sound = Row(world, card, "SoundRow", -230f, "Sound effects");
        // Each icon shows the current state and its press asks for the opposite, so the sound-on
        // button calls MuteVolume and the sound-off button calls Volume.
        volume.VolumeGO = Switch(world, sound, "VolumeGO", IconShape.SoundOn, TitleColors.SwitchOn, volume.MuteVolume);
        volume.MuteVolumeGO = Switch(world, sound, "MuteVolumeGO", IconShape.SoundOff, TitleColors.SwitchOff, volume.Volume);
        var music = Row(world, card, "MusicRow", -430f, "Music");
        // Unlike the effects pair, both music buttons share one handler, MusicToggle, so the
        // direction is not decided here.
        volume.MusicGO = Switch(world, music, "MusicGO", IconShape.MusicOn, TitleColors.SwitchOn, volume.MusicToggle);
        volume.MusicMuteGo = Switch(world, music, "MusicMuteGo", IconShape.MusicOff, TitleColors.SwitchOff, volume.MusicToggle);

        // Positive offsets from the top-right corner push the button right and up, so it overhangs
        // the card's edge.
        UiParts.IconButton(world, TitleControlNames.CloseSettings, card.transform, new Vector2(1f, 1f), new Vector2(30f, 30f), 130f,
            TitleColors.Quit, IconShape.Close, () => panel.SetActive(false));
        return panel;
    }

    /// <summary>
    /// Makes a row 680 wide (820 - 140) with its caption at the left. The caption's 460 and the
    /// switch's 150 add up to 610, so they fit side by side; the extra height makes room for the
    /// button's shadow.
    /// </summary>
    private static UiRect Row(World world, UiRect card, string name, float top, string caption)
    {
        var row = UiParts.Rect(world, name, card.transform, UiParts.Top, new Vector2(0f, top), new Vector2(CardSize.X - 140f, SwitchSize + UiParts.ShadowDrop));
        var captionBox = UiParts.Rect(world, "CaptionBox", row.transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(460f, SwitchSize));
        UiParts.Label(world, "Caption", captionBox.transform, caption, 54f, TitleColors.Ink, bold: true, alignment: TextAlign.Left);
        return row;
    }

    /// <summary>
    /// Pins the button to the row's right edge at mid-height. Two calls on the same row therefore
    /// overlap exactly, as an on/off pair needs.
    /// </summary>
    private static GameObject Switch(World world, UiRect row, string name, IconShape icon, Color colour, Action onClick) =>
        UiParts.IconButton(world, name, row.transform, new Vector2(1f, 0.5f), Vector2.Zero, SwitchSize, colour, icon, onClick).gameObject;
}
