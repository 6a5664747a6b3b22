/*
 * Works the sound and music switches by tapping the title screen's settings card, checking after
 * the taps the stored preference and the object that shows or plays the result.
 */
using Zorbix.Shared;
using Zorbix.Tests.Support;
using Zorbix.Tests.Title;
using Zorbix.Title;

namespace Zorbix.Tests.Sound;

[Collection(TestCollections.GameScenes)]
public class SettingsPanelTests
{
    [Fact]
    public void Switches_on_the_settings_card_turn_sound_and_music_off_and_on()
    {
        var t = new TitleFixture(policyAccepted: true);
        var volume = t.Volume;
        t.Tap(TitleControlNames.Settings);
        Assert.True(t.Title.settingsPanel.activeSelf);

        // Tapping VolumeGO brings up MuteVolumeGO, which is the control the next tap needs, so the
        // taps have to alternate.
        t.Tap("VolumeGO");
        Assert.Equal(0, t.Engine.Prefs.GetInt(PrefKeys.Effects));
        Assert.True(volume.MuteVolumeGO.activeSelf);
        t.Tap("MuteVolumeGO");
        Assert.Equal(1, t.Engine.Prefs.GetInt(PrefKeys.Effects));

        t.Tap("MusicGO");
        Assert.Equal(0, t.Engine.Prefs.GetInt(PrefKeys.Music));
        Assert.False(volume.BackgroundMusic.activeSelf);
        t.Tap("MusicMuteGo");
        Assert.Equal(1, t.Engine.Prefs.GetInt(PrefKeys.Music));
        Assert.True(volume.BackgroundMusic.activeSelf);

        t.Tap(TitleControlNames.CloseSettings);
        Assert.False(t.Title.settingsPanel.activeSelf);
    }
}
