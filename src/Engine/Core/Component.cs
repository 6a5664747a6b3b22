using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Zorbix.Engine;

/// <summary>
/// Behaviour attached to a game object. Lifecycle, in order: <see cref="OnWake"/> once, <see cref="OnEnabled"/>
/// each time it becomes active and enabled, <see cref="OnFirstFrame"/> once before its first <see cref="OnFrame"/>,
/// <see cref="OnFrame"/> every frame, <see cref="OnFixedStep"/> every physics step, <see cref="OnDisabled"/>,
/// and <see cref="OnDestroyed"/> once. App focus and pause notifications reach every live component.
/// Every component class keeps what the engine reads of it by type (which callbacks it overrides, the fields a copy
/// points at its own tree), also when the program is trimmed or compiled ahead of time.
/// </summary>
[DynamicallyAccessedMembers(ComponentMembers.ReadByType)]
public abstract class Component
{
    private bool enabledSelf = true;

    internal bool woken;
    internal bool firstFrameDone;
    internal bool firstFrameQueued;
    internal bool enabledCalled;
    internal int frameSlot = -1;
    internal int fixedSlot = -1;

    public GameObject gameObject { get; internal set; }
    public Transform transform => gameObject.transform;
    public string tag => gameObject.tag;
    public string name => gameObject.name;

    public GameEngine Engine => gameObject.Engine;
    protected GameTime Time => Engine.Time;
    protected InputState Input => Engine.Input;
    protected PreferenceStore Prefs => Engine.Prefs;
    protected Log Log => Engine.Log;
    protected SceneManager Scenes => Engine.Scenes;
    protected TweenManager Tweens => Engine.Tweens;
    protected PhysicsWorld Physics => Engine.Physics;
    protected RandomSource Random => Engine.Random;
    protected ScreenSettings Screen => Engine.Screen;
    protected PlatformServices Platform => Engine.Platform;

    /// <summary>True while the component exists and its object has not been destroyed.</summary>
    public bool IsAlive => gameObject != null && !gameObject.IsDestroyed;

    /// <summary>Whether this component takes part in the frame; the object must also be active.</summary>
    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            gameObject?.World.RefreshComponent(this);
        }
    }

    public bool isActiveAndEnabled => enabledSelf && gameObject != null && gameObject.activeInHierarchy && !gameObject.IsDestroyed;

    protected internal virtual void OnWake() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnFixedStep() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnAppFocus(bool hasFocus) { }
    protected internal virtual void OnAppPause(bool paused) { }

    public T GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a timed routine owned by this component; it runs to its first yield at once.</summary>
    public Routine StartRoutine(IEnumerator body) => Engine.Routines.Start(this, body);

    public void StopRoutine(Routine routine) => Engine.Routines.Stop(routine);

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Copies an object and its children; the copy wakes once it is complete.</summary>
    public GameObject Instantiate(GameObject original) => Engine.World.Instantiate(original, null);

    public GameObject Instantiate(GameObject original, System.Numerics.Vector3 position)
    {
        var copy = Engine.World.Instantiate(original, null, deferWake: true);
        copy.transform.Position = position;
        Engine.World.WakeCopy(copy);
        return copy;
    }

    public void Destroy(GameObject target) => target?.World.Destroy(target);

    public void DontDestroyOnLoad(GameObject target) => target.World.MarkSurvivor(target);

    public T FindFirst<T>() where T : class => Engine.World.FindFirst<T>();

    /// <summary>Called on a fresh copy once all of its tree's fields point at the copies; resets per-instance state.</summary>
    protected internal virtual void OnCopied(Component original) { }

    internal Component CloneForCopy()
    {
        var clone = (Component)MemberwiseClone();
        clone.gameObject = null;
        clone.woken = false;
        clone.firstFrameDone = false;
        clone.firstFrameQueued = false;
        clone.enabledCalled = false;
        clone.frameSlot = -1;
        clone.fixedSlot = -1;
        return clone;
    }

    public override string ToString() => $"{GetType().Name} on {gameObject?.name}";
}
