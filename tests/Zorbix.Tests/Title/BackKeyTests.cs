/*
 * Checks what the back key does on the title screen by putting the screen into a given state,
 * sending the key through the engine's input and reading which panels are active afterwards.
 */
using Zorbix.Shared;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Title;

[Collection(TestCollections.GameScenes)]
public class BackKeyTests
{
    public enum Before { NothingOpen, ExitOpen, SettingsOpen, LoadingCanvasUp, PolicyNotAccepted }

    /// <summary>
    /// Only the first row ends with the exit panel open; an open panel must close without the exit
    /// offer taking its place, and the loading canvas or an unaccepted policy must suppress the
    /// offer.
    /// </summary>
    [Theory]
    [InlineData(Before.NothingOpen, true, false)]
    [InlineData(Before.ExitOpen, false, false)]
    [InlineData(Before.SettingsOpen, false, false)]
    [InlineData(Before.LoadingCanvasUp, false, false)]
    [InlineData(Before.PolicyNotAccepted, false, false)]
    public void Back_key_closes_the_top_panel_or_offers_to_quit(Before before, bool exitAfter, bool settingsAfter)
    {
        var t = new TitleFixture(policyAccepted: true);
        var title = t.Title;
        switch (before)
        {
            case Before.ExitOpen: title.exitPanel.SetActive(true); break;
            case Before.SettingsOpen: title.settingsPanel.SetActive(true); break;
            case Before.LoadingCanvasUp: t.LoadingCanvas.SetActive(true); break;
            case Before.PolicyNotAccepted: t.Engine.Prefs.SetInt(PrefKeys.PrivacyPolicy, 0); break;
        }
        t.Step();

        t.Back();

        Assert.Equal(exitAfter, title.exitPanel.activeSelf);
        Assert.Equal(settingsAfter, title.settingsPanel.activeSelf);
    }

    [Fact]
    public void Back_key_acts_on_release_only()
    {
        var t = new TitleFixture(policyAccepted: true);
        t.Engine.Input.QueueBackDown();
        // Five frames with the key held rule out a reaction to the press or to holding it.
        t.Step(5);
        Assert.False(t.Title.exitPanel.activeSelf);
        t.Engine.Input.QueueBackUp();
        t.Step();
        Assert.True(t.Title.exitPanel.activeSelf);
    }
}
