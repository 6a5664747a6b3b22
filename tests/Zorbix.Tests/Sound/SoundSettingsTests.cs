/*
 * Checks that VolumeManager keeps the Effects and Music preferences, the paired on and off buttons
 * and the sounds in step. The first two theories call its methods directly on a game-screen
 * fixture, the pause-panel test reaches them through taps, and the last theory loads a hand-built
 * scene into a bare engine to see what its first frame does with stored values.
 */
using Zorbix.Engine;
using Zorbix.Shared;
using Zorbix.Sound;
using Zorbix.Tests.GameScreen;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Sound;

[Collection(TestCollections.GameScenes)]
public sealed class SoundSettingsTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Click_and_jingle_play_only_when_effects_read_exactly_one(int effects, bool plays)
    {
        var f = new GameScreenFixture(p => p.SetInt(PrefKeys.Effects, effects));
        var player = f.Sound.GetComponent<SoundPlayer>();
        f.Sound.ButtonClickPlay();
        f.Sound.GameoverMusic();
        if (plays) Assert.Equal((GameSounds.GameOverJingle, 0.65f), (f.Audio.LastPlay.Clip, f.Audio.LastPlay.Volume));
        // The second click follows the jingle on purpose. The jingle sets the shared player to
        // 0.65 and nothing restores it, so this click plays at 0.65 too; with effects off the
        // volume stays 1.
        f.Sound.ButtonClickPlay();

        Assert.Equal(plays ? 2 : 0, f.PlaysOf(GameSounds.ButtonClick));
        Assert.Equal(plays ? 1 : 0, f.PlaysOf(GameSounds.GameOverJingle));
        Assert.Equal(plays ? 0.65f : 1f, player.volume);
        if (plays) Assert.Equal(0.65f, f.Audio.LastPlay.Volume);
    }

    /// <summary>
    /// Music operations set both switches, effects operations only their own. With both on,
    /// "MuteVolume MusicToggle MusicToggle" goes from effects 0, music 1 to 0, 0 and then 1, 1, so
    /// the earlier muting of effects is not remembered.
    /// </summary>
    [Theory]
    [InlineData("MuteVolume", true, false, true)]
    [InlineData("MuteMusic", true, false, false)]
    [InlineData("MuteMusic Music", true, true, true)]
    [InlineData("MuteMusic Volume", true, true, false)]
    [InlineData("MuteMusic Volume MusicToggle", true, true, true)]
    [InlineData("MuteVolume MusicToggle", true, false, false)]
    [InlineData("MuteVolume MusicToggle MusicToggle", true, true, true)]
    [InlineData("MuteMusic", false, false, false)]
    public void Music_is_the_master_switch(string operations, bool startWithMusic, bool effectsOn, bool musicOn)
    {
        var f = new GameScreenFixture(p => p.SetInt(PrefKeys.Music, startWithMusic ? 1 : 0));
        var vm = f.Sound;
        foreach (var operation in operations.Split(' ')) Run(vm, operation);

        Assert.Equal(effectsOn ? 1 : 0, f.Prefs.GetInt(PrefKeys.Effects));
        Assert.Equal(musicOn ? 1 : 0, f.Prefs.GetInt(PrefKeys.Music));
        Assert.Equal(effectsOn, vm.VolumeGO.activeSelf);
        Assert.Equal(!effectsOn, vm.MuteVolumeGO.activeSelf);
        Assert.Equal(musicOn, vm.MusicGO.activeSelf);
        Assert.Equal(!musicOn, vm.MusicMuteGo.activeSelf);
        Assert.Equal(musicOn, vm.BackgroundMusic.GetComponent<SoundPlayer>().isPlaying);
    }

    [Fact]
    public void The_pause_panel_switches_are_wired_to_the_sound_manager()
    {
        var f = new GameScreenFixture();
        f.StartPlay();
        f.Tap(f.Controls.Pause);
        f.Tap(f.Controls.SoundOn);
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.Effects));
        f.Tap(f.Controls.MusicOn);
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.Music));
        f.Tap(f.Controls.MusicOff);
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.Music));
        // Effects were muted by the first switch and never tapped back; turning music on restored
        // them.
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.Effects));
    }

    [Theory]
    [InlineData("fresh device: both created on", SceneIndex.Title, null, null, 1, 1)]
    [InlineData("title shows both off", SceneIndex.Title, 0, 0, 0, 0)]
    [InlineData("title shows each switch", SceneIndex.Title, 1, 0, 1, 0)]
    [InlineData("other values leave the buttons", SceneIndex.Title, 2, 2, null, null)]
    [InlineData("the game scene leaves the buttons", SceneIndex.Game, 0, 0, null, null)]
    public void The_first_frame_shows_the_stored_switches_only_in_the_title_scene(string name, int scene,
        int? effects, int? music, int? effectsShown, int? musicShown)
    {
        _ = name;
        var engine = new GameEngine(new EngineOptions { Audio = new RecordingAudioBackend(), LogOutput = TextWriter.Null });
        _ = new LogErrorGuard(engine.Log);
        if (effects is int e) engine.Prefs.SetInt(PrefKeys.Effects, e);
        if (music is int m) engine.Prefs.SetInt(PrefKeys.Music, m);
        VolumeManager vm = null;
        // The callback assigns vm when the engine builds the scene, so vm is null until then.
        engine.Scenes.Register(scene, "Sound", built => vm = BuildWithEverythingShown(built.World));
        engine.Scenes.LoadScene(scene);
        engine.Step(GameScreenFixture.Frame);

        Assert.Equal(ScreenSettings.NeverSleep, engine.Screen.SleepTimeout);
        // A null row left the key unset, so 1 here proves it was created. A stored 2 must survive
        // unchanged.
        Assert.Equal(effects ?? 1, engine.Prefs.GetInt(PrefKeys.Effects));
        Assert.Equal(music ?? 1, engine.Prefs.GetInt(PrefKeys.Music));
        // Null stands for untouched buttons: null != 0 and null != 1 are both true in C#, so both
        // buttons of the pair must still be active. With 0 only the muted one is, with 1 only the
        // other.
        Assert.Equal(effectsShown != 0, vm.VolumeGO.activeSelf);
        Assert.Equal(effectsShown != 1, vm.MuteVolumeGO.activeSelf);
        Assert.Equal(musicShown != 0, vm.MusicGO.activeSelf);
        Assert.Equal(musicShown != 1, vm.MusicMuteGo.activeSelf);
        Assert.Equal(musicShown != 0, vm.BackgroundMusic.activeSelf);
    }

    /// <summary>
    /// Leaves both buttons of each pair active, a state the manager would not show itself, so
    /// untouched buttons can be told from set ones.
    /// </summary>
    private static VolumeManager BuildWithEverythingShown(World world)
    {
        var go = world.Create("Sound");
        go.AddComponent<SoundPlayer>();
        var vm = go.AddComponent<VolumeManager>();
        vm.VolumeGO = world.Create("Volume");
        vm.MuteVolumeGO = world.Create("MuteVolume");
        vm.MusicGO = world.Create("Music");
        vm.MusicMuteGo = world.Create("MusicMute");
        vm.BackgroundMusic = world.Create("BackgroundMusic");
        return vm;
    }

    private static void Run(VolumeManager vm, string operation)
    {
        // An unknown name throws, so a misspelt operation in a data row fails instead of being
        // skipped.
        Action run = operation switch
        {
            "MuteVolume" => vm.MuteVolume,
            "Volume" => vm.Volume,
            "MuteMusic" => vm.MuteMusic,
            "Music" => vm.Music,
            "MusicToggle" => vm.MusicToggle,
            _ => throw new ArgumentException(operation),
        };
        run();
    }
}
