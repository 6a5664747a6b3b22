/*
 * Builds the rate card and hands its panel to the screen controller and its buttons to the
 * controls component. A SendMail component on the panel does the work behind the presses, and the
 * handlers made here capture it along with the screen controller. Each handler calls the mail
 * component first and then CloseRateUs, so every way out of the card ends in the same close.
 */
using System.Numerics;
using Zorbix.Engine;
using Zorbix.Links;
using Zorbix.UiKit;

namespace Zorbix.GameScreen;

/// <summary>The rate prompt's card: the question, five stars that rate, Rate, Write to us, and a close control.</summary>
public static class RatePromptLayout
{
    private const float CardHeight = 1060f;
    private const float TextWidth = HudMetrics.CardWidth - 80f;
    private const int StarCount = 5;
    private const float StarSize = 124f;
    /// <summary>
    /// Measured from one star's centre to the next: 146 less the star's 124 leaves a gap of 22.
    /// </summary>
    private const float StarStep = 146f;

    public static void Build(World world, Transform root, CanvasManager screen, GameScreenControls controls)
    {
        var card = UiCards.DimmedCard(world, "RateUsPanel", root, new Vector2(HudMetrics.CardWidth, CardHeight), out var panel);
        screen.RateUsPanel = panel;
        var mail = panel.AddComponent<SendMail>();
        var top = UiAnchors.Top;

        controls.CloseRatePrompt = UiButtons.IconButton(world, GameScreenControlNames.CloseRatePrompt, card.transform, UiAnchors.TopRight,
            new Vector2(-34f, -34f), 130f, UiPalette.Danger, IconShape.Close, () =>
            {
                mail.HidePanel();
                screen.CloseRateUs();
            });
        UiBuilder.Line(world, "Question", card.transform, top, new Vector2(0f, -190f), TextWidth, "Enjoying Zorbix?", 96f,
            UiPalette.Ink, bold: true);
        UiBuilder.Line(world, "Ask", card.transform, top, new Vector2(0f, -335f), TextWidth, "Your stars help us a lot",
            HudMetrics.CaptionSize, UiPalette.SoftInk);

        // One action serves both the star strip and the Rate button, so the number of the star
        // pressed is not passed on.
        Action rate = () =>
        {
            mail.GiveStar();
            screen.CloseRateUs();
        };
        var stars = UiBuilder.Rect(world, "Stars", card.transform, top, new Vector2(0f, -475f),
            new Vector2(StarStep * StarCount, StarSize));
        // The strip, 730 wide for five stars, is the press target, not the single stars. Its clear
        // paint is there to catch presses, so a tap in the gap between two stars counts too.
        UiBuilder.Paint(stars, Color.Clear, catchesPresses: true);
        UiButtons.Clickable(stars.gameObject, rate);
        for (int i = 0; i < StarCount; i++)
        {
            // Centres the row for whatever StarCount is: with five stars the middle index is 2, so
            // the offsets run -292, -146, 0, 146, 292.
            var star = UiBuilder.Rect(world, "Star", stars.transform, UiAnchors.Centre,
                new Vector2((i - (StarCount - 1) * 0.5f) * StarStep, 0f), new Vector2(StarSize, StarSize));
            UiBuilder.Icon(world, "Icon", star.transform, IconShape.Star, UiPalette.Star);
        }

        controls.Rate = UiButtons.WordButton(world, GameScreenControlNames.Rate, card.transform, top, new Vector2(0f, -690f),
            new Vector2(560f, HudMetrics.ButtonHeight), UiPalette.Accent, "RATE", HudMetrics.ButtonLabelSize, UiPalette.White, rate, IconShape.Star);
        // Only Rate is marked as the main control; Write to us stays quieter, with a faint face
        // and no drop.
        controls.Rate.isMain = true;
        controls.WriteToUs = UiButtons.WordButton(world, GameScreenControlNames.WriteToUs, card.transform, top, new Vector2(0f, -900f),
            new Vector2(560f, 120f), UiPalette.Link.WithAlpha(0.12f), "Write to us", 52f, UiPalette.Link, () =>
            {
                mail.EmailUs();
                screen.CloseRateUs();
            }, IconShape.Mail, drop: 0f);
    }
}
