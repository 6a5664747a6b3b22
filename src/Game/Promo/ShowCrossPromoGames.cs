using Zorbix.Engine;
using Zorbix.Shared;

namespace Zorbix.Promo;

/// <summary>The promotion panel: each time it opens it asks the manager to show the list of the studio's games.</summary>
public sealed class ShowCrossPromoGames : Component
{
    /// <summary>The button template: first child a picture, second child a title; tagged "prototype".</summary>
    public GameObject PrototypeButton;
    /// <summary>Where the buttons go; a grid lays them out.</summary>
    public GameObject PrototypeContent;
    /// <summary>Shown until the list is built.</summary>
    public GameObject PrototypeLoading;
    /// <summary>Says when the studio cannot be reached.</summary>
    public ConnectionNote NoConnection;

    protected override void OnEnabled()
    {
        var manager = LiveInstance.Of(CrossPromotionAds.instance, Engine);
        if (manager == null) return;
        manager.PrototypeNoConnection = NoConnection;
        manager.Show(gameObject, PrototypeButton, PrototypeContent, PrototypeLoading);
    }
}
