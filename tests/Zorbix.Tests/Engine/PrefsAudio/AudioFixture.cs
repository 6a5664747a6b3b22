using Zorbix.Engine;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Engine.PrefsAudio;

/// <summary>An engine whose sound goes to a recording backend, and sound players set up before they wake.</summary>
public sealed class AudioFixture : EngineFixture
{
    public const float Frame = 1f / 60f;

    public readonly RecordingAudioBackend Backend;
    public readonly AudioClip Tune = new("tune", new float[441], 44100);
    public readonly AudioClip Click = new("click", new float[44], 44100);

    public AudioFixture() : base(new GameEngine(new EngineOptions { Audio = new RecordingAudioBackend() }), Frame) =>
        Backend = (RecordingAudioBackend)Engine.Audio.Backend;

    /// <summary>A player on an object that is left inactive until the test activates it.</summary>
    public SoundPlayer Player(string name, Action<SoundPlayer> setup = null)
    {
        var go = Engine.World.Create(name);
        go.SetActive(false);
        var player = go.AddComponent<SoundPlayer>();
        setup?.Invoke(player);
        return player;
    }

    public SoundPlayer Music() => Player("BackgroundMusic", p =>
    {
        p.clip = Tune;
        p.loop = true;
        p.playOnEnable = true;
    });

}
