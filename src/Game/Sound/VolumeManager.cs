using Zorbix.Engine;
using Zorbix.Shared;

namespace Zorbix.Sound;

/// <summary>
/// The sound-effect and music switches: keeps them in the preference store, shows the matching on/off buttons,
/// starts and stops the background music, and plays the button click and the game-over jingle. Music is the
/// master switch: turning it off also turns effects off, turning it on turns both on.
/// </summary>
public sealed class VolumeManager : Component
{
    public const float VolumeAfterGameOver = 0.65f;

    public static VolumeManager instance;

    public GameObject MuteVolumeGO;
    public GameObject VolumeGO;
    public GameObject MusicGO;
    public GameObject MusicMuteGo;
    public GameObject BackgroundMusic;
    public AudioClip ButtonSound;
    public AudioClip gameOverMusic;

    private SoundPlayer audioSource;

    protected override void OnWake()
    {
        Screen.SleepTimeout = ScreenSettings.NeverSleep;
        instance = this;
        audioSource = GetComponent<SoundPlayer>();
        if (!Prefs.HasKey(PrefKeys.Effects)) Prefs.SetInt(PrefKeys.Effects, 1);
        if (!Prefs.HasKey(PrefKeys.Music)) Prefs.SetInt(PrefKeys.Music, 1);
    }

    // Only the title scene sets the buttons from the store; the game scene is built showing the stored state.
    protected override void OnFirstFrame()
    {
        if (Scenes.ActiveSceneIndex != SceneIndex.Title) return;
        switch (Prefs.GetInt(PrefKeys.Effects))
        {
            case 1: ShowEffects(true); break;
            case 0: ShowEffects(false); break;
        }
        switch (Prefs.GetInt(PrefKeys.Music))
        {
            case 1: ShowMusic(true); break;
            case 0: ShowMusic(false); break;
        }
    }

    public void MuteVolume() => SetEffects(false);

    public void Volume() => SetEffects(true);

    public void MuteMusic() => SetMusicAndEffects(false);

    public void Music() => SetMusicAndEffects(true);

    public void MusicToggle()
    {
        if (Prefs.GetInt(PrefKeys.Music) == 1) MuteMusic();
        else Music();
    }

    public void ButtonClickPlay()
    {
        if (Prefs.GetInt(PrefKeys.Effects) == 1) audioSource.PlayOneShot(ButtonSound);
    }

    public void GameoverMusic()
    {
        if (Prefs.GetInt(PrefKeys.Effects) != 1) return;
        // A one-shot takes the source's volume as it starts, so lower it first for the jingle to sound at it too.
        audioSource.volume = VolumeAfterGameOver;
        audioSource.PlayOneShot(gameOverMusic);
    }

    private void SetMusicAndEffects(bool on)
    {
        ShowMusic(on);
        Store(PrefKeys.Music, on);
        SetEffects(on);
    }

    private void SetEffects(bool on)
    {
        ShowEffects(on);
        Store(PrefKeys.Effects, on);
    }

    private void ShowEffects(bool on)
    {
        (on ? MuteVolumeGO : VolumeGO).SetActive(false);
        (on ? VolumeGO : MuteVolumeGO).SetActive(true);
    }

    private void ShowMusic(bool on)
    {
        BackgroundMusic.SetActive(on);
        (on ? MusicMuteGo : MusicGO).SetActive(false);
        (on ? MusicGO : MusicMuteGo).SetActive(true);
    }

    private void Store(string key, bool on)
    {
        Prefs.SetInt(key, on ? 1 : 0);
        Prefs.Save();
    }
}
