namespace Zorbix.SdkStandIns.Ads;

/// <summary>
/// Draws full-screen ads for the SDK, which cannot draw. <see cref="Present"/> is called on the scheduler's
/// thread, never inside the show call; the presenter answers through the presentation's Report methods, from
/// any thread.
/// </summary>
public interface IAdPresenter
{
    void Present(AdPresentation presentation);
}
