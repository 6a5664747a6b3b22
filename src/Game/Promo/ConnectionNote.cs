using Zorbix.Engine;

namespace Zorbix.Promo;

/// <summary>
/// The panel's "No connection" note: large in the middle of the grid when there is nothing to list, small in the
/// strip under the grid when the cached games are listed.
/// </summary>
public sealed class ConnectionNote : Component
{
    public const string Words = "No connection";
    public const string Hint = "The studio's games show here once you are online.";

    public GameObject alone;
    public GameObject underList;

    public bool ShowingAlone => alone.activeSelf;
    public bool ShowingUnderList => underList.activeSelf;

    public void ShowAlone() => Show(alone: true);

    public void ShowUnderList() => Show(alone: false);

    public void Hide()
    {
        alone.SetActive(false);
        underList.SetActive(false);
    }

    private void Show(bool alone)
    {
        this.alone.SetActive(alone);
        underList.SetActive(!alone);
    }
}
