using System.Globalization;
using Zorbix.Engine;
using Zorbix.Shared;

namespace Zorbix.GameScreen;

/// <summary>Shows the stored best score as "BEST n" on the start screen, and nothing before there is one.</summary>
public sealed class BestScoreLabel : Component
{
    protected override void OnEnabled()
    {
        int best = Prefs.GetInt(PrefKeys.BestScore);
        GetComponent<Text>().text = best > 0 ? "BEST " + best.ToString(CultureInfo.InvariantCulture) : "";
    }
}
