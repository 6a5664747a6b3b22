using System.Numerics;
using Zorbix.Engine;
using Zorbix.Screens;

namespace Zorbix.Scenes.GameScreen;

/// <summary>
/// The effects and music switches: for each, an on and an off button at the same spot, one of them shown.
/// The game scene is built showing the stored state, since its sound manager leaves the buttons as they are.
/// </summary>
public static class SoundSwitchesLayout
{
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 EffectsSpot = new(-120f, 80f);
    private static readonly Vector2 MusicSpot = new(120f, 80f);

    public static void Build(World world, Transform parent, VolumeManager sound, GameScreenControls controls)
    {
        var prefs = world.Engine.Prefs;
        bool effectsOn = prefs.GetInt(VolumeManager.EffectsKey, 1) == 1;
        bool musicOn = prefs.GetInt(VolumeManager.MusicKey, 1) == 1;

        controls.SoundOn = Switch(world, parent, "Volume", IconShape.SoundOn, HudStyle.Accent, EffectsSpot, sound.MuteVolume, effectsOn);
        controls.SoundOff = Switch(world, parent, "MuteVolume", IconShape.SoundOff, HudStyle.Secondary, EffectsSpot, sound.Volume, !effectsOn);
        controls.MusicOn = Switch(world, parent, "Music", IconShape.MusicOn, HudStyle.Accent, MusicSpot, sound.MuteMusic, musicOn);
        controls.MusicOff = Switch(world, parent, "MusicMute", IconShape.MusicOff, HudStyle.Secondary, MusicSpot, sound.Music, !musicOn);

        sound.VolumeGO = controls.SoundOn.gameObject;
        sound.MuteVolumeGO = controls.SoundOff.gameObject;
        sound.MusicGO = controls.MusicOn.gameObject;
        sound.MusicMuteGo = controls.MusicOff.gameObject;
        sound.BackgroundMusic.SetActive(musicOn);
    }

    private static Button Switch(World world, Transform parent, string name, IconShape shape, Color back, Vector2 spot,
        Action onClick, bool shown)
    {
        var button = HudKit.RoundButton(world, name, parent, shape, back, Bottom, spot, onClick);
        button.gameObject.SetActive(shown);
        return button;
    }
}
