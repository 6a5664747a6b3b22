using System.Numerics;
using Zorbix.Engine;
using Zorbix.Screens;

namespace Zorbix.Scenes.GameScreen;

/// <summary>The rate prompt's card: the question, five stars and a close control.</summary>
public static class RatePromptLayout
{
    private const float CardHeight = 740f;
    private const int StarCount = 5;
    private const float StarSize = 124f;
    private const float StarStep = 146f;
    private static readonly Vector2 Top = new(0.5f, 1f);

    public static void Build(World world, Transform root, CanvasManager screen, GameScreenControls controls)
    {
        var panel = HudKit.Layer(world, "RateUsPanel", root, active: false);
        screen.RateUsPanel = panel.gameObject;
        var card = HudKit.DimmedCard(world, panel.transform, CardHeight).transform;

        controls.CloseRatePrompt = HudKit.RoundButton(world, "Close", card, IconShape.Close, HudStyle.Secondary,
            new Vector2(1f, 1f), new Vector2(-34f, -34f), screen.CloseRateUs, 130f);
        HudKit.Label(world, "Question", card, "Enjoying Zorbix?", 96f, Top, new Vector2(0f, -190f),
            HudStyle.CardWidth - 80f, HudStyle.TextColor, bold: true);
        HudKit.Label(world, "Ask", card, "Your stars help us a lot", HudStyle.CaptionSize, Top,
            new Vector2(0f, -335f), HudStyle.CardWidth - 80f, HudStyle.SoftText);

        var stars = HudKit.Box(world, "Stars", card, Top, new Vector2(0f, -475f), new Vector2(StarStep * StarCount, StarSize));
        for (int i = 0; i < StarCount; i++)
        {
            var star = HudKit.Box(world, "Star", stars.transform, new Vector2(0.5f, 0.5f),
                new Vector2((i - (StarCount - 1) * 0.5f) * StarStep, 0f), new Vector2(StarSize, StarSize));
            HudKit.Icon(star, IconShape.Star).color = HudStyle.Star;
        }
    }
}
