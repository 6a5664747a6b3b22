using System.Numerics;
using Zorbix.Engine;
using Zorbix.Title;
using Zorbix.UiKit;

namespace Zorbix.Sound;

/// <summary>
/// The settings card: the sound-effects and music switches, each on a row with its caption, a button that plays a
/// rewarded video for the studio's sake (the reward changes nothing in the game, and the wording says so), and a
/// close button.
/// </summary>
internal static class SettingsPanelLayout
{
    private static readonly Vector2 CardSize = new(860f, 900f);
    private const float SwitchSize = 150f;
    public const string SupportVideoWording = "Watch a video to support Cairnworks";

    public static GameObject Build(World world, Transform canvas, VolumeManager volume)
    {
        var card = UiCards.DimmedCard(world, "SettingsPanel", canvas, CardSize, out var panel);
        AnimateOnShow.PopIn(card.gameObject);

        UiCards.Heading(world, card, "Settings");
        var effects = Row(world, card, "SoundRow", -230f, "Sound effects");
        var music = Row(world, card, "MusicRow", -430f, "Music");
        SoundSettingsBuilder.Switches(world, volume, effects, music, SwitchSize);
        var engine = world.Engine;
        // Type large enough to read in a short landscape window, the wording on two lines.
        var support = UiButtons.WordButton(world, TitleControlNames.SupportVideo, card.transform, UiAnchors.Bottom, new Vector2(0f, 80f),
            new Vector2(CardSize.X - 120f, 190f), UiPalette.Secondary, SupportVideoWording, 48f, UiPalette.White,
            () => SupportVideo.Ask(engine));
        support.targetGraphic.GetComponentInChildren<Text>(includeInactive: true).wrap = true;

        UiButtons.IconButton(world, TitleControlNames.CloseSettings, card.transform, UiAnchors.TopRight, new Vector2(30f, 30f), 130f,
            UiPalette.Danger, IconShape.Close, () => panel.SetActive(false)).isMain = true;
        return panel;
    }

    /// <summary>A row with its caption at the left; its switch goes at the right.</summary>
    private static SwitchPlace Row(World world, UiRect card, string name, float top, string caption)
    {
        var row = UiBuilder.Rect(world, name, card.transform, UiAnchors.Top, new Vector2(0f, top),
            new Vector2(CardSize.X - 140f, SwitchSize + UiButtons.ShadowDrop));
        var captionBox = UiBuilder.Rect(world, "CaptionBox", row.transform, UiAnchors.Left, Vector2.Zero, new Vector2(460f, SwitchSize));
        UiBuilder.Label(world, "Caption", captionBox.transform, caption, 54f, UiPalette.Ink, bold: true, alignment: TextAlign.Left);
        return new SwitchPlace(row.transform, UiAnchors.Right, Vector2.Zero);
    }
}
