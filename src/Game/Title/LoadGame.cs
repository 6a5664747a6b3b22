using Zorbix.Ads;
using Zorbix.Engine;
using Zorbix.Links;
using Zorbix.Shared;

namespace Zorbix.Title;

/// <summary>
/// The first-run gate of the title scene: shows the privacy-policy panel until the player accepts it, and only
/// then lets the launch sequence start.
/// </summary>
/// <remarks>
/// The gate outlives scene loads but the title scene it guards does not, so it must hold nothing of that scene.
/// Its object is a root of its own; the privacy panel sits on the gate's own canvas under that root and lives
/// exactly as long as the gate. The loading view is the "Loading" line on the launch sequence's loading canvas,
/// which also lives for the whole run: it appears only once the player has given consent, and it leaves the
/// screen with that canvas when the sequence ends, so no one has to hide it again. A copy built with a reloaded
/// title scene destroys its object, its own privacy panel with it, before anything of it is drawn.
/// </remarks>
public sealed class LoadGame : Component
{
    public static LoadGame instance;

    /// <summary>The privacy-policy panel with its accept button; set in the scene.</summary>
    internal GameObject privacyPolicy;
    /// <summary>The view shown while the launch sequence runs; set in the scene.</summary>
    internal GameObject loadingAd;

    public GameObject PrivacyPolicyPanel => privacyPolicy;
    public GameObject LoadingView => loadingAd;

    protected override void OnWake() => SurvivingInstance.Claim(ref instance, this);

    protected override void OnFirstFrame()
    {
        bool accepted = Prefs.GetInt(PrefKeys.PrivacyPolicy) != 0;
        privacyPolicy.SetActive(!accepted);
        loadingAd.SetActive(accepted);
    }

    /// <summary>The privacy panel's accept button.</summary>
    public void OnClick()
    {
        Log.Info("Clicked on button");
        Prefs.SetInt(PrefKeys.PrivacyPolicy, 1);
        privacyPolicy.SetActive(false);
        loadingAd.SetActive(true);
        LiveInstance.Of(LaunchAds.instance, Engine)?.ShowLaunchAd();
    }

    /// <summary>Opens an address with the system's URL handler; link buttons pass their address.</summary>
    public void Links(string link) => LinkOpener.Open(Engine, link);
}
