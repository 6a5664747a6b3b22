/*
 * Checks the title scene's privacy gate on a headless engine: what it holds back until the policy
 * is accepted, what opens afterwards, and how losing focus acts in either state. Each test builds
 * its own TitleFixture, whose constructor already steps past the studio's splash, so assertions
 * can follow at once. Acceptance is the PrivacyPolicy preference, seeded before the scene loads or
 * written by tapping Accept.
 */
using Zorbix.Links;
using Zorbix.Promo;
using Zorbix.Shared;
using Zorbix.Tests.Support;
using Zorbix.Title;

namespace Zorbix.Tests.Title;

[Collection(TestCollections.GameScenes)]
public class PrivacyGateTests
{
    [Fact]
    public void Fresh_install_waits_behind_the_policy_panel_until_the_player_accepts()
    {
        var t = new TitleFixture();
        Assert.True(t.PrivacyPanel.activeInHierarchy);
        Assert.True(t.LoadingCanvas.activeInHierarchy);
        Assert.False(t.Gate.LoadingView.activeSelf);

        // The between-games managers probe on their first frame whatever the consent; the launch sequence must not.
        int probesBefore = t.LogLines.Count(l => l == "Internet Not Available");
        t.Back();
        t.Launch.ShowLaunchAd();
        // Thirty frames are half a second at the fixture's 1/60 s step, so a delayed effect of the
        // back press or the early launch call would show in the checks below.
        t.Step(30);
        Assert.False(t.Title.exitPanel.activeSelf);
        Assert.True(t.LoadingCanvas.activeInHierarchy);
        Assert.Equal(probesBefore, t.LogLines.Count(l => l == "Internet Not Available"));
        Assert.False(t.ResumeManagerLive);

        t.Tap(TitleControlNames.Accept);
        Assert.Equal(1, t.Engine.Prefs.GetInt(PrefKeys.PrivacyPolicy));
        Assert.Contains("Clicked on button", t.LogLines);
        Assert.False(t.PrivacyPanel.activeSelf);
        Assert.True(t.Gate.LoadingView.activeSelf);
        Assert.False(t.LoadingCanvas.activeInHierarchy);
        Assert.Contains("Internet Not Available", t.LogLines);
        Assert.Contains("Hiding Loading Canvas", t.LogLines);
        Assert.True(t.ResumeManagerLive, "the end of the launch sequence brings in the resume-ad manager");
    }

    [Fact]
    public void Returning_player_sees_the_title_at_once()
    {
        var t = new TitleFixture(policyAccepted: true);
        Assert.False(t.PrivacyPanel.activeSelf);
        Assert.False(t.LoadingCanvas.activeInHierarchy);
        // Being active is not enough: the button must also offer a point where a tap can reach it.
        Assert.True(t.Engine.UI.TryFindTapPoint(t.Title.PlayButon.GetComponent<Zorbix.Engine.Button>(), out _));
    }

    [Fact]
    public void Policy_link_hands_the_studio_address_to_the_system()
    {
        var t = new TitleFixture();
        t.Tap(TitleControlNames.PolicyLink);
        Assert.Equal([StudioLinks.PrivacyPolicyUrl], t.Platform.OpenedUrls);
        // Opening the policy does not count as accepting it, so the preference still reads 0.
        Assert.Equal(0, t.Engine.Prefs.GetInt(PrefKeys.PrivacyPolicy));
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void Out_of_focus_the_audio_pauses_and_after_the_launch_sequence_time_stands_still_too(bool accepted,
        float timeScaleAway)
    {
        // With the policy accepted, the launch sequence has ended by now and losing focus sets the
        // time scale to 0; behind the gate it stays 1 and only the audio pauses.
        var t = new TitleFixture(policyAccepted: accepted);
        t.Engine.SetFocus(false);
        Assert.True(t.Engine.Audio.Paused);
        Assert.Equal(timeScaleAway, t.Engine.Time.TimeScale);
        t.Engine.SetFocus(true);
        Assert.False(t.Engine.Audio.Paused);
        Assert.Equal(1f, t.Engine.Time.TimeScale);
    }
}
