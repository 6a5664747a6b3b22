using Zorbix.Engine;
using Zorbix.Screens;

namespace Zorbix.Scenes.Title;

/// <summary>The title scene's sound settings manager, its click source and its background music.</summary>
internal static class TitleSoundLayout
{
    public static VolumeManager Build(World world)
    {
        var go = world.Create("VolumeManager");
        go.AddComponent<SoundPlayer>();
        var volume = go.AddComponent<VolumeManager>();
        volume.ButtonSound = GameSounds.ButtonClick;
        volume.gameOverMusic = GameSounds.GameOverJingle;

        // Hidden until the manager's first frame has read the music switch, so a player who turned music off never hears a note.
        var music = world.Create("BackgroundMusic", go.transform);
        music.SetActive(false);
        var player = music.AddComponent<SoundPlayer>();
        player.clip = GameSounds.BackgroundMusic;
        player.loop = true;
        player.playOnEnable = true;
        volume.BackgroundMusic = music;
        return volume;
    }
}
