/*
 * Presses the buttons that lead out of the game, on the title and on the rate prompt, and checks
 * what reaches the platform. RecordingPlatform notes each address it is asked to open and holds
 * the clipboard, so no browser or mail program starts. The tests also follow the state left
 * behind: whether the share sheet is open, whether the Rated preference ends the prompts, and
 * whether a note tells the player that the address was copied instead.
 */
using Zorbix.Engine;
using Zorbix.GameScreen;
using Zorbix.Links;
using Zorbix.Shared;
using Zorbix.Tests.GameScreen;
using Zorbix.Tests.Support;
using Zorbix.Tests.Title;
using Zorbix.Title;
using Zorbix.UiKit;

namespace Zorbix.Tests.Links;

[Collection(TestCollections.GameScenes)]
public sealed class LinkButtonTests
{
    [Fact]
    public void Sharing_with_no_best_yet_invites_without_a_score()
    {
        var f = new TitleFixture(policyAccepted: true);
        f.StepSeconds(1f);
        f.Tap(TitleControlNames.Share);

        var sheet = ShareSheet.Find(f.Engine);
        Assert.True(sheet.IsOpen);
        // With no best saved, the title is an invitation; ButtonShare.Message gives the other
        // wording once there is a score.
        Assert.Equal("Play Zorbix with me. Get it for free: " + StudioLinks.GamePage, sheet.Title);
        Assert.Equal("Zorbix", sheet.SharedText);
        Assert.False(sheet.pictureFrame.activeSelf);
    }

    [Fact]
    public void The_share_sheet_copies_its_text_and_back_closes_it_without_opening_the_exit_panel()
    {
        var f = new TitleFixture(policyAccepted: true);
        f.StepSeconds(1f);
        f.Tap(TitleControlNames.Share);
        f.StepSeconds(0.5f);

        f.Tap(ShareSheetLayout.Copy);
        var sheet = ShareSheet.Find(f.Engine);
        // The clipboard gets the sheet's title and text on two lines, so the link in the title is
        // copied too.
        Assert.Equal("Play Zorbix with me. Get it for free: " + StudioLinks.GamePage + "\nZorbix", f.Platform.Clipboard.GetText());
        Assert.True(sheet.copiedNote.activeInHierarchy);
        // The note that the text was copied hides by itself within two seconds.
        f.StepSeconds(2f);
        Assert.False(sheet.copiedNote.activeInHierarchy);

        f.Tap(ShareSheetLayout.Mail);
        // The title becomes the subject and the text the body. The recipient is left empty for the
        // player to fill in.
        Assert.StartsWith("mailto:?subject=Play%20Zorbix%20with%20me.", f.Platform.OpenedUrls[^1]);
        Assert.EndsWith("&body=Zorbix", f.Platform.OpenedUrls[^1]);

        // Back must be used up by the open sheet; on the title the same key would otherwise bring
        // up the exit panel.
        f.Back();
        Assert.False(sheet.IsOpen);
        Assert.False(f.Title.exitPanel.activeInHierarchy);
    }

    [Fact]
    public void A_tap_outside_the_card_closes_the_share_sheet()
    {
        var f = new TitleFixture(policyAccepted: true);
        f.StepSeconds(1f);
        f.Tap(TitleControlNames.Share);
        f.StepSeconds(0.5f);
        // Half way across but only 5 from the edge, which is outside the card.
        f.Engine.Input.QueueTap(new System.Numerics.Vector2(f.Engine.Screen.Width * 0.5f, 5f));
        f.Step();
        Assert.False(ShareSheet.Find(f.Engine).IsOpen);
    }

    [Fact]
    public void The_like_button_opens_the_app_address_and_right_after_it_the_web_page()
    {
        var f = new TitleFixture(policyAccepted: true);
        f.StepSeconds(1f);
        f.Tap(TitleControlNames.Like);
        // The order counts: the app's address goes first and the web page follows without a wait.
        Assert.Equal(new[] { StudioLinks.SocialAppPage, StudioLinks.SocialWebPage }, f.Platform.OpenedUrls);
        Assert.Contains("OnClicked " + TitleControlNames.Like, f.LogLines);
    }

    [Fact]
    public void Two_quick_presses_of_the_social_button_open_the_page_twice_each_a_second_after_its_press()
    {
        var f = new TitleFixture(policyAccepted: true);
        // The component is put on a bare object and called directly, so no button comes between
        // the two presses.
        var social = f.Engine.World.Create("Social").AddComponent<FacebookTwitter>();
        f.Step();
        social.Facebook();
        f.Step(6);
        social.Facebook();

        // The first press is six frames older than the second. At 0.95 seconds after the second
        // only the first delay has run out; 0.1 later the second has too. A shared timer would
        // open one page or move the first.
        f.StepSeconds(0.95f);
        Assert.Single(f.Platform.OpenedUrls);
        f.StepSeconds(0.1f);
        Assert.Equal(new[] { StudioLinks.SocialWebPage, StudioLinks.SocialWebPage }, f.Platform.OpenedUrls);
    }

    [Fact]
    public void The_title_rates_on_the_store_page_and_more_games_opens_the_promotion_panel()
    {
        var f = new TitleFixture(policyAccepted: true);
        f.StepSeconds(1f);
        f.Tap(TitleControlNames.Rate);
        // The address used where the platform is neither of the two phone systems.
        Assert.Equal(new[] { StudioLinks.RateElsewhere }, f.Platform.OpenedUrls);
        f.Tap(TitleControlNames.MoreGames);
        Assert.True(f.Title.moreGamesPanel.activeInHierarchy);
    }

    /// <summary>
    /// The addresses are passed in the order iOS, Android, other; the desktop gets the last.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.IPhone, "ios")]
    [InlineData(RuntimePlatform.Android, "android")]
    [InlineData(RuntimePlatform.Desktop, "other")]
    public void Rate_and_more_games_pick_their_address_by_platform(RuntimePlatform platform, string expected) =>
        Assert.Equal(expected, PlatformAddress.For(platform, "ios", "android", "other"));

    [Theory]
    [InlineData(GameScreenControlNames.Rate, "market://details?id=com.cairnworks.zorbix")]
    [InlineData(GameScreenControlNames.WriteToUs, "mailto:feedback@cairnworks.example?subject=FEEDBACK%2FSUGGESTION&body=")]
    public void Rating_or_writing_from_the_prompt_ends_the_prompts_for_good(string control, string opened)
    {
        var platform = new RecordingPlatform();
        var f = new GameScreenFixture(platform: platform);
        f.Screen.ShowRateUs();
        f.Step();
        f.Tap(control == GameScreenControlNames.Rate ? f.Controls.Rate : f.Controls.WriteToUs);

        // StartsWith leaves the mail's body open, and Single also proves that one press opens one
        // address.
        Assert.StartsWith(opened, platform.OpenedUrls.Single());
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.Rated));
        Assert.False(f.Screen.RateUsPanel.activeInHierarchy);
        // The handler is added after the prompt was opened by hand, so only new prompts count. Ten
        // game overs go well past the fifth, at which an unrated game would ask.
        int shown = 0;
        f.Screen.RatePromptShown += () => shown++;
        for (int i = 0; i < 10; i++) f.Screen.OnGameOver();
        Assert.Equal(0, shown);
    }

    [Theory]
    [InlineData(GameScreenControlNames.Rate)]
    [InlineData(GameScreenControlNames.WriteToUs)]
    public void With_no_application_to_take_the_address_the_prompts_go_on_and_the_player_gets_the_address(string control)
    {
        // The platform still records the address but reports that no application took it.
        var platform = new RecordingPlatform { UrlsAreTaken = false };
        var f = new GameScreenFixture(platform: platform);
        f.Screen.ShowRateUs();
        f.Step();
        f.Tap(control == GameScreenControlNames.Rate ? f.Controls.Rate : f.Controls.WriteToUs);
        f.Step();

        // Rated stays 0 because the player never got to the page, so the prompt may come again.
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.Rated));
        // The copied text has to be the very address that failed to open.
        Assert.Equal(platform.OpenedUrls.Single(), platform.Clipboard.GetText());
        var note = Notice.Of(f.Engine);
        Assert.True(note.IsShown);
        Assert.Equal("No browser found. The address is copied to the clipboard.", note.Text);
        // The note goes away by itself; the extra tenth steps just past its time.
        f.StepSeconds(Notice.ShownSeconds + 0.1f);
        Assert.False(note.IsShown);
    }

    [Fact]
    public void A_link_an_application_took_leaves_the_clipboard_alone_and_shows_no_note()
    {
        var f = new TitleFixture(policyAccepted: true);
        f.StepSeconds(1f);
        f.Tap(TitleControlNames.Rate);
        f.Step();
        // The copy is only a way out when opening fails; after a link that was taken, the
        // clipboard must be as it was.
        Assert.Equal("", f.Platform.Clipboard.GetText());
        Assert.False(Notice.Of(f.Engine).IsShown);
    }

    /// <summary>
    /// Called directly with a best of 12; the address comes from the argument, not from
    /// StudioLinks.
    /// </summary>
    [Fact]
    public void The_share_message_quotes_a_best_score_once_there_is_one() =>
        Assert.Equal("My best score: 12. Get it for free: https://x.example/z", ButtonShare.Message(12, "https://x.example/z", "Zorbix"));

    [Fact]
    public void Closing_the_prompt_does_not_end_the_prompts()
    {
        var f = new GameScreenFixture(platform: new RecordingPlatform());
        f.Screen.ShowRateUs();
        f.Step();
        f.Tap(f.Controls.CloseRatePrompt);
        Assert.False(f.Screen.RateUsPanel.activeInHierarchy);
        // Closing the prompt leaves the player with the start button, ready for a game.
        Assert.True(f.Screen.StartButtonPanel.activeInHierarchy);
        // Only rating or writing sets Rated; closing leaves it at 0, so later game overs can ask
        // again.
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.Rated));
    }
}
