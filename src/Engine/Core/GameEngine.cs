namespace Zorbix.Engine;

/// <summary>Settings a host gives the engine when it creates it.</summary>
public sealed class EngineOptions
{
    /// <summary>The persistent data folder; when null, the platform's. Tests set it to a folder of their own.</summary>
    public string DataDirectory { get; set; }
    public int? Seed { get; set; }
    /// <summary>The system's services; inert ones (no network, nothing opened, memory clipboard) when null.</summary>
    public PlatformServices Platform { get; set; }
    public IAudioBackend Audio { get; set; }
    public TextWriter LogOutput { get; set; }
    /// <summary>Carries web requests; the real network when not set.</summary>
    public IWebTransport WebTransport { get; set; }
}

/// <summary>
/// One running game: its clock, input, objects and services. A frame, in order: clock, input latch,
/// pending scene load, work posted to the main thread, UI pointer, first-frame calls, fixed steps (physics, then fixed calls), frame calls,
/// routines, tweens, removal of destroyed objects. The host draws after <see cref="Step"/> returns.
/// </summary>
public sealed class GameEngine
{
    public GameEngine(EngineOptions options = null)
    {
        options ??= new EngineOptions();
        Log = new Log();
        if (options.LogOutput != null) Log.Output = options.LogOutput;
        MainThread = new MainThreadQueue(Log);
        mainThreadContext = new MainThreadSynchronizationContext(MainThread);
        Web = new WebRequests(options.WebTransport ?? HttpWebTransport.Shared, MainThread);
        Time = new GameTime();
        Input = new InputState();
        Random = new RandomSource(options.Seed);
        Screen = new ScreenSettings();
        Platform = options.Platform ?? new PlatformServices();
        DataFolder = options.DataDirectory ?? Platform.DataFolder;
        World = new World(this);
        Scenes = new SceneManager(this);
        Routines = new RoutineManager(this);
        Tweens = new TweenManager(this);
        Physics = new PhysicsWorld(this);
        Rendering = new RenderWorld(this);
        Audio = new AudioSystem(this, options.Audio);
        UI = new UiSystem(this);
        Prefs = new PreferenceStore(DataFolder, Log);
    }

    public Log Log { get; }
    /// <summary>Objects the app hands in for components to find, one per type.</summary>
    public EngineServices Services { get; } = new();
    /// <summary>Hands work from any thread to the main thread; drained once per frame.</summary>
    public MainThreadQueue MainThread { get; }
    public WebRequests Web { get; }
    public GameTime Time { get; }
    public InputState Input { get; }
    public RandomSource Random { get; }
    public ScreenSettings Screen { get; }
    public PlatformServices Platform { get; }
    /// <summary>The persistent data folder the game keeps its files in; null when it keeps them in memory only.</summary>
    public string DataFolder { get; }
    public World World { get; }
    public SceneManager Scenes { get; }
    public RoutineManager Routines { get; }
    public TweenManager Tweens { get; }
    public PhysicsWorld Physics { get; }
    public RenderWorld Rendering { get; }
    public AudioSystem Audio { get; }
    public UiSystem UI { get; }
    public PreferenceStore Prefs { get; }

    private readonly MainThreadSynchronizationContext mainThreadContext;
    private IFrameScope[] frameScopes = [];
    private volatile bool quitRequested;

    public bool HasFocus { get; private set; } = true;

    /// <summary>Whether the game or the system (a signal, the window's close box) asked the run to end.</summary>
    public bool QuitRequested => quitRequested;

    /// <summary>Asks the host to end the run after the current frame; safe from any thread.</summary>
    public void RequestQuit() => quitRequested = true;
    public bool IsPaused { get; private set; }

    /// <summary>
    /// Runs one frame of <paramref name="realSeconds"/> of real time. While it runs the main-thread
    /// synchronization context is current, so continuations started in the frame come back to the queue.
    /// </summary>
    public void Step(float realSeconds)
    {
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(mainThreadContext);
        EnterScopes();
        try { RunFrame(realSeconds); }
        finally
        {
            LeaveScopes();
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>Adds ambient state entered around every frame (see <see cref="IFrameScope"/>); main thread, between frames.</summary>
    public void AddFrameScope(IFrameScope scope)
    {
        ArgumentNullException.ThrowIfNull(scope);
        frameScopes = [.. frameScopes, scope];
    }

    private void EnterScopes()
    {
        foreach (var scope in frameScopes) scope.Enter();
    }

    private void LeaveScopes()
    {
        for (int i = frameScopes.Length - 1; i >= 0; i--) frameScopes[i].Leave();
    }

    private void RunFrame(float realSeconds)
    {
        Time.Advance(realSeconds);
        Input.BeginFrame();
        Scenes.ApplyPendingLoad();
        MainThread.Drain();
        UI.ProcessPointer();
        World.RunFirstFrames();
        while (Time.TakeFixedStep())
        {
            Physics.Step(Time.FixedDeltaTime);
            World.RunFixedStep();
        }
        World.RunFrame();
        Routines.Tick();
        Tweens.Tick();
        World.FlushDestroyed();
    }

    /// <summary>The app window gained or lost focus.</summary>
    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus) return;
        HasFocus = hasFocus;
        EnterScopes();
        try { World.BroadcastFocus(hasFocus); }
        finally { LeaveScopes(); }
    }

    /// <summary>The system paused the app (minimised) or resumed it.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        EnterScopes();
        try { World.BroadcastPause(paused); }
        finally { LeaveScopes(); }
        if (paused) Prefs.Save();
    }

    /// <summary>Forces a full collection; the desktop keeps no unused assets to unload.</summary>
    public void CollectGarbageAndUnloadUnused() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, true, true);

    /// <summary>Ends the run: cancels web requests in flight and flushes the preference store.</summary>
    public void Shutdown()
    {
        Web.Shutdown(TimeSpan.FromSeconds(2));
        Prefs.Save();
        Prefs.WaitForPendingWrites();
        Audio.Shutdown();
    }
}
