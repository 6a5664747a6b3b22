/*
 * Follows the player from the title to the game scene and back, checking when the scene changes
 * and which managers survive. The tests act through queued taps and stepped frames, so scene loads
 * happen at game time rather than clock time. The last one leaves the tapping to the bot driver.
 */
using Zorbix.Ads;
using Zorbix.Automation;
using Zorbix.Engine;
using Zorbix.Shared;
using Zorbix.Sound;
using Zorbix.Tests.Support;
using Zorbix.Title;

namespace Zorbix.Tests.Title;

[Collection(TestCollections.GameScenes)]
public class PlayAndHomeTests
{
    [Fact]
    public void Play_clicks_and_loads_the_game_scene_after_the_leave_animations()
    {
        var t = new TitleFixture(policyAccepted: true);
        var playButton = t.Title.PlayButon;
        t.Tap(TitleControlNames.Play);
        Assert.Equal(1, t.Audio.CountRecent(GameSounds.ButtonClick));

        t.StepSeconds(FirstScreenController.PlayLeaveSeconds - 0.1f);
        Assert.Equal(SceneIndex.Title, t.Scene);
        Assert.True(playButton.activeSelf);

        // The two steps bracket the load: still the title 0.1 s before the leave time ends, and
        // the game by about 0.05 s after it.
        t.StepSeconds(0.15f);
        Assert.Equal(SceneIndex.Game, t.Scene);
    }

    [Fact]
    public void Coming_home_keeps_the_first_gate_and_ad_managers_only()
    {
        var t = new TitleFixture();
        t.Tap(TitleControlNames.Accept);
        // Captured before leaving, so the lists compared after the return show that the first
        // managers stayed, not merely that one of each exists.
        var gate = t.Gate;
        var launch = t.Launch;
        t.Tap(TitleControlNames.Play);
        t.StepSeconds(1.5f);
        Assert.Equal(SceneIndex.Game, t.Scene);

        t.Engine.Scenes.LoadScene(SceneIndex.Title);
        t.StepSeconds(0.2f);

        Assert.Equal([gate], Live<LoadGame>(t.Engine));
        Assert.Equal([launch], Live<LaunchAds>(t.Engine));
        Assert.Equal([LiveInstance.Of(AppOpenAds.instance, t.Engine)], Live<AppOpenAds>(t.Engine));
        Assert.False(t.PrivacyPanel.activeSelf);
        Assert.False(t.LoadingCanvas.activeInHierarchy);
        Assert.True(t.Engine.UI.TryFindTapPoint(t.Title.PlayButon.GetComponent<Button>(), out _));
    }

    [Fact]
    public void Bot_driver_accepts_the_policy_and_presses_play()
    {
        var t = new TitleFixture();
        var driver = new TitleScreenDriver();
        // The 600-frame cap turns a stuck driver into a failed assertion instead of an endless
        // loop.
        for (int frame = 0; frame < 600 && t.Scene != SceneIndex.Game; frame++)
        {
            driver.TryAct(t.Engine, at => t.Engine.Input.QueueTap(at));
            t.Step();
        }
        Assert.Equal(1, t.Engine.Prefs.GetInt(PrefKeys.PrivacyPolicy));
        Assert.Equal(SceneIndex.Game, t.Scene);
    }

    /// <summary>
    /// Inactive objects are searched too, so a duplicate manager cannot hide by being switched off;
    /// components no longer alive are dropped.
    /// </summary>
    private static List<T> Live<T>(GameEngine engine) where T : Component
    {
        var found = new List<T>();
        engine.World.FindAll(found, includeInactive: true);
        return found.Where(c => c.IsAlive).ToList();
    }
}
