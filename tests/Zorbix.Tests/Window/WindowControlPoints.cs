using System.Numerics;
using Zorbix.Ads.Presentation;
using Zorbix.Automation;
using Zorbix.Engine;
using Zorbix.Sound;
using Zorbix.Tests.Title;
using Zorbix.Title;

namespace Zorbix.Tests.Window;

/// <summary>
/// Where controls sit in the game's window at its default size, found with the game's own layout in a headless
/// engine of that size, so a window test's real click lands on them as a player's would. Points are whole window
/// pixels as the driver's xdotool takes them ("X Y").
/// </summary>
public static class WindowControlPoints
{
    public static string AdClose => AdLayerControl(AdLayerLayout.CloseName);
    public static string AdContinue => AdLayerControl(AdLayerLayout.ContinueName);

    /// <summary>The title's settings button, and the support video's button on the settings card it opens.</summary>
    public static (string Settings, string SupportVideo) SettingsAndSupportVideo()
    {
        var title = new TitleFixture(policyAccepted: true);
        string settings = Settled(title, TitleControlNames.Settings);
        title.Tap(TitleControlNames.Settings);
        return (settings, Settled(title, TitleControlNames.SupportVideo));
    }

    private static string AdLayerControl(string control)
    {
        var engine = new GameEngine(new EngineOptions { LogOutput = TextWriter.Null });
        var layer = AdLayerLayout.Build(engine.World);
        layer.view.Root.SetActive(true);
        layer.view.Close.gameObject.SetActive(true);
        layer.view.Continue.gameObject.SetActive(true);
        engine.Step(1 / 60f);
        Assert.True(ControlFinder.TryFindTapPoint(engine, control, out var at), $"the ad layer has no {control} to press");
        return ForDriver(at);
    }

    /// <summary>Where the control is once the card it is on has popped in and stands still.</summary>
    private static string Settled(TitleFixture title, string control)
    {
        Vector2 last = new(float.NaN);
        for (int i = 0; i < 240; i++)
        {
            if (ControlFinder.TryFindTapPoint(title.Engine, control, out var at))
            {
                if (at == last) return ForDriver(at);
                last = at;
            }
            title.Step();
        }
        throw new Xunit.Sdk.XunitException($"{control} never stood still where it could be pressed");
    }

    private static string ForDriver(Vector2 at) => $"{(int)MathF.Round(at.X)} {(int)MathF.Round(at.Y)}";
}
