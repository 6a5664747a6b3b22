namespace Zorbix.Engine;

/// <summary>Scenes are built in code and loaded by index; a load takes effect at the start of the next frame.</summary>
public sealed class SceneManager
{
    private readonly GameEngine engine;
    private readonly Dictionary<int, (string name, Action<GameEngine> build)> scenes = new();
    private int? pendingLoad;

    internal SceneManager(GameEngine engine) => this.engine = engine;

    /// <summary>Build index of the scene loaded last; -1 before the first load.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;
    public string ActiveSceneName => scenes.TryGetValue(ActiveSceneIndex, out var s) ? s.name : "";

    /// <summary>How many loads have completed; tests use it to see that a load happened.</summary>
    public int LoadCount { get; private set; }

    public event Action<int> SceneLoaded;

    public void Register(int index, string name, Action<GameEngine> build) => scenes[index] = (name, build);

    public bool IsRegistered(int index) => scenes.ContainsKey(index);

    /// <summary>Asks for a scene; everything that does not survive is replaced at the start of the next frame.</summary>
    public void LoadScene(int index)
    {
        if (!scenes.ContainsKey(index))
        {
            engine.Log.Error($"Scene {index} is not registered");
            return;
        }
        pendingLoad = index;
    }

    public bool HasPendingLoad => pendingLoad.HasValue;

    internal void ApplyPendingLoad()
    {
        if (pendingLoad is not int index) return;
        pendingLoad = null;
        engine.World.UnloadScene();
        engine.Tweens.KillDead();
        ActiveSceneIndex = index;
        engine.Time.ResetSceneClock();
        engine.World.CreationSceneIndex = index;
        engine.World.BeginBatch();
        try { scenes[index].build(engine); }
        catch (Exception e) { engine.Log.Exception(e, null); }
        finally { engine.World.EndBatch(); }
        LoadCount++;
        SceneLoaded?.Invoke(index);
    }
}
