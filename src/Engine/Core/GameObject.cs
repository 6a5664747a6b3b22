namespace Zorbix.Engine;

/// <summary>A named thing in a scene: a transform, a tag, an active flag and its components.</summary>
public sealed class GameObject
{
    [Flags]
    private enum State : byte
    {
        None = 0,
        SelfActive = 1,
        Survives = 2,
        Destroyed = 4,
        Template = 8,
        PendingWake = 16,
    }

    // The flags in one byte and the scene in a short: every block of the tower is an object, and separate
    // fields would make each one a size class larger.
    private State state = State.SelfActive;
    private short sceneIndex;
    internal ComponentList components;

    internal GameObject(World world, string name)
    {
        World = world;
        this.name = name;
        transform = new Transform(this);
    }

    public string name;
    public string tag = "Untagged";

    public Transform transform { get; }
    public GameEngine Engine => World.Engine;
    internal World World { get; }

    /// <summary>The scene the object belongs to; -1 once it survives scene loads.</summary>
    public int SceneIndex
    {
        get => sceneIndex;
        internal set => sceneIndex = checked((short)value);
    }

    public bool Survives
    {
        get => Has(State.Survives);
        internal set => Set(State.Survives, value);
    }

    public bool IsDestroyed
    {
        get => Has(State.Destroyed);
        internal set => Set(State.Destroyed, value);
    }

    /// <summary>A template is never woken, drawn or found; it only serves as the original of copies.</summary>
    public bool IsTemplate
    {
        get => Has(State.Template);
        internal set => Set(State.Template, value);
    }

    internal bool pendingWake
    {
        get => Has(State.PendingWake);
        set => Set(State.PendingWake, value);
    }

    internal int worldSlot = -1;

    private bool selfActive
    {
        get => Has(State.SelfActive);
        set => Set(State.SelfActive, value);
    }

    private bool Has(State flag) => (state & flag) != 0;

    private void Set(State flag, bool on) => state = on ? state | flag : state & ~flag;

    public bool activeSelf => selfActive;

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t != null; t = t.parentTransform)
                if (!t.gameObject.selfActive) return false;
            return !IsDestroyed && !IsTemplate;
        }
    }

    /// <summary>Shows or hides the object and, with it, all of its children.</summary>
    public void SetActive(bool value)
    {
        if (selfActive == value || IsDestroyed) return;
        bool wasActive = activeInHierarchy;
        selfActive = value;
        if (wasActive != activeInHierarchy) World.OnHierarchyActivityChanged(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        World.Attach(this, c);
        return c;
    }

    public T GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match) return match;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match) results.Add(match);
    }

    /// <summary>The first component of the type on this object or below it, depth first.</summary>
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of the type on this object and below it.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < transform.childCount; i++)
            transform.GetChild(i).gameObject.GetComponentsInChildren(results, includeInactive);
    }

    internal void OnParentChanged()
    {
        var parent = transform.parentTransform;
        if (parent != null) SceneIndex = parent.gameObject.SceneIndex;
        World.OnHierarchyActivityChanged(this);
    }

    public override string ToString() => name;
}
