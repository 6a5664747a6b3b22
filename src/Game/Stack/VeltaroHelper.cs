using Zorbix.Engine;
using Zorbix.GameScreen;

namespace Zorbix.Stack;

/// <summary>Base of the scene's managers: finds the other managers on demand and caches them while they live.</summary>
public abstract class VeltaroHelper : Component
{
    private GameManager _gameManager;
    private CanvasManager _canvasManager;
    private SoundPlayer _audioSource;

    public GameManager gameManager => Cached(ref _gameManager);
    public CanvasManager canvasManager => Cached(ref _canvasManager);

    /// <summary>The first sound player of the scene; the scene puts the stacking sounds' player first.</summary>
    public SoundPlayer audioSource => Cached(ref _audioSource);

    private T Cached<T>(ref T cache) where T : Component
    {
        if (cache == null || !cache.IsAlive) cache = FindFirst<T>();
        return cache;
    }
}
