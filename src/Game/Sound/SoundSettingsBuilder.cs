using System.Numerics;
using Zorbix.Engine;
using Zorbix.Shared;
using Zorbix.UiKit;

namespace Zorbix.Sound;

/// <summary>Where one sound switch's two buttons sit.</summary>
public readonly record struct SwitchPlace(Transform Parent, Vector2 Anchor, Vector2 Offset);

/// <summary>A scene's sound settings manager with its clips and music, and the switches that drive it.</summary>
public static class SoundSettingsBuilder
{
    /// <summary>
    /// Puts the manager and its audio source on <paramref name="host"/>, with the looping background music on a
    /// child of its own. The music starts out as the stored switch says, so a player who turned it off never hears a note.
    /// </summary>
    public static VolumeManager AddManager(World world, GameObject host)
    {
        host.AddComponent<SoundPlayer>();
        var volume = host.AddComponent<VolumeManager>();
        volume.ButtonSound = GameSounds.ButtonClick;
        volume.gameOverMusic = GameSounds.GameOverJingle;

        var music = world.Create("BackgroundMusic", host.transform);
        music.SetActive(IsOn(world, PrefKeys.Music));
        var player = music.AddComponent<SoundPlayer>();
        player.clip = GameSounds.BackgroundMusic;
        player.loop = true;
        player.playOnEnable = true;
        volume.BackgroundMusic = music;
        return volume;
    }

    /// <summary>
    /// The effects and music switches: for each, an "on" and an "off" round button at the same place, the one
    /// that matches the stored state shown. The manager only sets them itself in the title scene.
    /// </summary>
    public static void Switches(World world, VolumeManager volume, SwitchPlace effects, SwitchPlace music, float size)
    {
        bool effectsOn = IsOn(world, PrefKeys.Effects);
        bool musicOn = IsOn(world, PrefKeys.Music);
        volume.VolumeGO = Switch(world, effects, "VolumeGO", IconShape.SoundOn, UiPalette.Confirm, size, volume.MuteVolume, effectsOn);
        volume.MuteVolumeGO = Switch(world, effects, "MuteVolumeGO", IconShape.SoundOff, UiPalette.SwitchOff, size, volume.Volume, !effectsOn);
        volume.MusicGO = Switch(world, music, "MusicGO", IconShape.MusicOn, UiPalette.Confirm, size, volume.MuteMusic, musicOn);
        volume.MusicMuteGo = Switch(world, music, "MusicMuteGo", IconShape.MusicOff, UiPalette.SwitchOff, size, volume.Music, !musicOn);
    }

    // Read before the manager wakes and writes its defaults, so an absent switch counts as on, as it will be.
    private static bool IsOn(World world, string key) => world.Engine.Prefs.GetInt(key, 1) == 1;

    private static GameObject Switch(World world, SwitchPlace place, string name, IconShape icon, Color face, float size,
        Action onClick, bool shown)
    {
        var button = UiButtons.IconButton(world, name, place.Parent, place.Anchor, place.Offset, size, face, icon, onClick);
        button.gameObject.SetActive(shown);
        return button.gameObject;
    }
}
