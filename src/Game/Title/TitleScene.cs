using Zorbix.Ads;
using Zorbix.Engine;
using Zorbix.Links;
using Zorbix.Promo;
using Zorbix.RemoteServices;
using Zorbix.Sound;
using Zorbix.UiKit;

namespace Zorbix.Title;

/// <summary>
/// The title scene: the launch sequence's loading canvas, the first-run privacy gate above it, the studio's
/// splash over both while the game starts, and the title screen (logo, Play, settings and exit panels) over a small tower in the game's colours.
/// </summary>
public static class TitleScene
{
    public const int TitleSortOrder = 0;

    public static void Build(GameEngine engine)
    {
        var world = engine.World;
        // Built with every load, like any scene content; copies beyond the first of a run remove themselves as they wake.
        var loadingView = LoadingCanvasLayout.Build(world);
        PrivacyGateLayout.Build(world, loadingView);
        var startupScreen = StartupScreenLayout.Build(world);
        BetweenGamesAds.EnsureExist(world);
        RemoteServicesObjects.Build(world, startupScreen);
        CrossPromotionAds.EnsureExists(world);

        var leaveMotion = TitleBackdrop.Build(world);
        var volume = SoundSettingsBuilder.AddManager(world, world.Create("VolumeManager"));

        var canvas = UiBuilder.Canvas(world, "TitleCanvas", TitleSortOrder);
        var controller = canvas.gameObject.AddComponent<FirstScreenController>();
        controller.towerTopHop = leaveMotion.Hop;
        controller.cameraGlide = leaveMotion.Glide;
        var moreGames = TitleMenuLayout.Build(world, canvas.transform, controller);
        controller.settingsPanel = SettingsPanelLayout.Build(world, canvas.transform, volume);
        controller.exitPanel = ExitPanelLayout.Build(world, canvas.transform, controller);
        controller.moreGamesPanel = PromotionPanelLayout.Build(world, canvas.transform);
        moreGames.promotionPanel = controller.moreGamesPanel;
        ShareSheetLayout.Build(world, canvas.transform);
        controller.leaveCover = LeaveCoverLayout.Build(world);
    }
}
