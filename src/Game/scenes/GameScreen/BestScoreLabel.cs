using System.Globalization;
using Zorbix.Engine;
using Zorbix.Screens;

namespace Zorbix.Scenes.GameScreen;

/// <summary>Shows the stored best score as "BEST n" on the start screen, and nothing before there is one.</summary>
public sealed class BestScoreLabel : Component
{
    protected override void OnEnabled()
    {
        int best = Prefs.GetInt(CanvasManager.BestScoreKey);
        GetComponent<Text>().text = best > 0 ? "BEST " + best.ToString(CultureInfo.InvariantCulture) : "";
    }
}
