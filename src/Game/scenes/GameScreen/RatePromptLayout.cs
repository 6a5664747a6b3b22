/*
 * Builds the rate prompt as a dimmed card and gives its panel to the screen controller, whose
 * CloseRateUs the close button calls. The stars are laid out by a loop from the count, size and
 * step constants, so the row stays centred when those change.
 */
using System.Numerics;
using Zorbix.Engine;
using Zorbix.Scenes.UiKit;
using Zorbix.Screens;

namespace Zorbix.Scenes.GameScreen;

/// <summary>The rate prompt's card: the question, five stars and a close control.</summary>
public static class RatePromptLayout
{
    private const float CardHeight = 740f;
    /// <summary>
    /// Leaves 40 units free on each side of the centred lines.
    /// </summary>
    private const float TextWidth = HudMetrics.CardWidth - 80f;
    private const int StarCount = 5;
    private const float StarSize = 124f;
    /// <summary>
    /// Distance between star centres; with stars 124 wide it leaves a gap of 22.
    /// </summary>
    private const float StarStep = 146f;

    public static void Build(World world, Transform root, CanvasManager screen, GameScreenControls controls)
    {
        var card = UiCards.DimmedCard(world, "RateUsPanel", root, new Vector2(HudMetrics.CardWidth, CardHeight), out var panel);
        screen.RateUsPanel = panel;
        var top = UiAnchors.Top;

        controls.CloseRatePrompt = UiButtons.IconButton(world, GameScreenControlNames.CloseRatePrompt, card.transform, UiAnchors.TopRight,
            new Vector2(-34f, -34f), 130f, UiPalette.Danger, IconShape.Close, screen.CloseRateUs);
        UiBuilder.Line(world, "Question", card.transform, top, new Vector2(0f, -190f), TextWidth, "Enjoying Zorbix?", 96f,
            UiPalette.Ink, bold: true);
        UiBuilder.Line(world, "Ask", card.transform, top, new Vector2(0f, -335f), TextWidth, "Your stars help us a lot",
            HudMetrics.CaptionSize, UiPalette.SoftInk);

        var stars = UiBuilder.Rect(world, "Stars", card.transform, top, new Vector2(0f, -475f),
            new Vector2(StarStep * StarCount, StarSize));
        for (int i = 0; i < StarCount; i++)
        {
            // Subtracting half of the last index centres the row: for five stars i = 0 gives -2 *
            // 146 = -292, i = 2 gives 0 and i = 4 gives 292.
            var star = UiBuilder.Rect(world, "Star", stars.transform, UiAnchors.Centre,
                new Vector2((i - (StarCount - 1) * 0.5f) * StarStep, 0f), new Vector2(StarSize, StarSize));
            UiBuilder.Icon(world, "Icon", star.transform, IconShape.Star, UiPalette.Star);
        }
    }
}
