namespace Zorbix.Engine;

/// <summary>
/// Every live game object and the lists the frame walks. Objects created inside a batch (a scene build or a copy)
/// wake together once the whole batch is in place, so components created together can find each other.
/// </summary>
public sealed class World
{
    // Kept in creation order, so "the first object that has X" means the same thing on every run.
    private readonly List<GameObject> objects = new();
    private int removedSlots;
    private readonly SlotList frameList = new(holdsFixedSlots: false);
    private readonly SlotList fixedList = new(holdsFixedSlots: true);
    private readonly List<Component> firstFrameQueue = new();
    private readonly List<GameObject> destroyQueue = new();
    private List<GameObject> batchObjects = new();
    // Lists of objects being woken, kept for the next batch; a wake that makes a batch of its own takes another.
    private readonly Stack<List<GameObject>> spareBatchLists = new();
    private readonly ObjectCopier copier = new();
    private readonly Dictionary<string, string> cloneNames = new(StringComparer.Ordinal);
    private readonly List<Component> broadcastBuffer = new();
    private int batchDepth;

    internal World(GameEngine engine) => Engine = engine;

    public GameEngine Engine { get; }

    /// <summary>Index of the scene that newly created objects belong to.</summary>
    internal int CreationSceneIndex { get; set; }

    public int ObjectCount => objects.Count - removedSlots;

    /// <summary>Creates an empty, active object, optionally under a parent.</summary>
    public GameObject Create(string name, Transform parent = null)
    {
        var go = new GameObject(this, name) { SceneIndex = CreationSceneIndex };
        go.worldSlot = objects.Count;
        objects.Add(go);
        if (batchDepth > 0)
        {
            go.pendingWake = true;
            batchObjects.Add(go);
        }
        if (parent != null)
        {
            go.transform.SetParent(parent, false);
            if (parent.gameObject.IsTemplate) go.IsTemplate = true;
        }
        return go;
    }

    /// <summary>Creates a template: an object that never wakes or draws and only serves as an original for copies.</summary>
    public GameObject CreateTemplate(string name)
    {
        var go = Create(name);
        go.IsTemplate = true;
        return go;
    }

    /// <summary>Opens a batch; objects created until the matching <see cref="EndBatch"/> wake together.</summary>
    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        if (--batchDepth > 0) return;
        if (batchObjects.Count == 0) return;
        var woken = batchObjects;
        batchObjects = spareBatchLists.Count > 0 ? spareBatchLists.Pop() : new List<GameObject>();
        foreach (var go in woken) go.pendingWake = false;
        for (int k = 0; k < woken.Count; k++)
        {
            var go = woken[k];
            for (int i = 0; i < go.components.Count && !go.IsDestroyed; i++)
                RefreshComponent(go.components[i]);
        }
        woken.Clear();
        spareBatchLists.Push(woken);
    }

    internal GameObject Instantiate(GameObject original, Transform parent, bool deferWake = false)
    {
        if (original == null) throw new ArgumentNullException(nameof(original));
        BeginBatch();
        var copy = copier.Copy(this, original, parent);
        if (original.IsTemplate) ClearTemplateFlag(copy);
        copy.name = CloneName(original.name);
        if (!deferWake) EndBatch();
        return copy;
    }

    private const int MostCloneNamesKept = 64;

    /// <summary>The original's name with "(Clone)"; made once per name, since the tower copies one template all game.</summary>
    private string CloneName(string originalName)
    {
        if (originalName == null) return "(Clone)";
        if (cloneNames.TryGetValue(originalName, out var name)) return name;
        if (cloneNames.Count >= MostCloneNamesKept) cloneNames.Clear();
        name = originalName + "(Clone)";
        cloneNames.Add(originalName, name);
        return name;
    }

    /// <summary>Ends the batch of a copy made with a deferred wake, after the caller has placed it.</summary>
    internal void WakeCopy(GameObject copy) => EndBatch();

    private static void ClearTemplateFlag(GameObject go)
    {
        go.IsTemplate = false;
        for (int i = 0; i < go.transform.childCount; i++) ClearTemplateFlag(go.transform.GetChild(i).gameObject);
    }

    internal void Attach(GameObject go, Component c)
    {
        c.gameObject = go;
        go.components.Add(c);
        LifecycleTable.Learn(c);
        if (!go.pendingWake) RefreshComponent(c);
    }

    /// <summary>Brings a component's wake/enable state in line with its object's activity and its own flag.</summary>
    internal void RefreshComponent(Component c)
    {
        var go = c.gameObject;
        if (go.pendingWake || go.IsTemplate) return;
        if (!c.woken && go.activeInHierarchy)
        {
            c.woken = true;
            Guard(c, static x => x.OnWake());
            if (go.IsDestroyed) return;
        }
        bool shouldRun = c.woken && c.isActiveAndEnabled;
        if (shouldRun && !c.enabledCalled)
        {
            c.enabledCalled = true;
            if (LifecycleTable.WantsFrame(c)) c.frameSlot = frameList.Add(c);
            if (LifecycleTable.WantsFixedStep(c)) c.fixedSlot = fixedList.Add(c);
            if (!c.firstFrameDone && !c.firstFrameQueued)
            {
                c.firstFrameQueued = true;
                firstFrameQueue.Add(c);
            }
            Guard(c, static x => x.OnEnabled());
        }
        else if (!shouldRun && c.enabledCalled)
        {
            c.enabledCalled = false;
            frameList.Remove(ref c.frameSlot);
            fixedList.Remove(ref c.fixedSlot);
            if (!go.activeInHierarchy) Engine.Routines.StopAll(c);
            Guard(c, static x => x.OnDisabled());
        }
    }

    internal void OnHierarchyActivityChanged(GameObject go)
    {
        if (go.pendingWake) return;
        for (int i = 0; i < go.components.Count; i++) RefreshComponent(go.components[i]);
        for (int i = 0; i < go.transform.childCount; i++) OnHierarchyActivityChanged(go.transform.GetChild(i).gameObject);
    }

    /// <summary>Marks the object and its children destroyed at once; they are removed at the end of the frame.</summary>
    internal void Destroy(GameObject go)
    {
        if (go.IsDestroyed) return;
        MarkDestroyed(go);
        destroyQueue.Add(go);
    }

    private void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        for (int i = 0; i < go.components.Count; i++)
        {
            var c = go.components[i];
            Engine.Routines.StopAll(c);
            if (c.enabledCalled)
            {
                c.enabledCalled = false;
                frameList.Remove(ref c.frameSlot);
                fixedList.Remove(ref c.fixedSlot);
                Guard(c, static x => x.OnDisabled());
            }
        }
        for (int i = 0; i < go.transform.childCount; i++) MarkDestroyed(go.transform.GetChild(i).gameObject);
    }

    internal void FlushDestroyed()
    {
        for (int q = 0; q < destroyQueue.Count; q++)
        {
            var go = destroyQueue[q];
            go.transform.SetParent(null, false);
            Remove(go);
        }
        destroyQueue.Clear();
        if (removedSlots > 0) CloseRemovedSlots();
    }

    private void CloseRemovedSlots()
    {
        int write = 0;
        for (int read = 0; read < objects.Count; read++)
        {
            var go = objects[read];
            if (go == null) continue;
            go.worldSlot = write;
            objects[write++] = go;
        }
        objects.RemoveRange(write, objects.Count - write);
        removedSlots = 0;
    }

    private void Remove(GameObject go)
    {
        for (int i = 0; i < go.components.Count; i++)
        {
            var c = go.components[i];
            if (c.woken) Guard(c, static x => x.OnDestroyed());
        }
        for (int i = 0; i < go.transform.childCount; i++) Remove(go.transform.GetChild(i).gameObject);
        int slot = go.worldSlot;
        if (slot >= 0 && slot < objects.Count && objects[slot] == go)
        {
            objects[slot] = null;
            removedSlots++;
        }
        go.worldSlot = -1;
    }

    /// <summary>Lets a root object and its children outlive scene loads.</summary>
    internal void MarkSurvivor(GameObject go)
    {
        var root = go;
        while (root.transform.parentTransform != null) root = root.transform.parentTransform.gameObject;
        SetSurvivor(root);
    }

    private static void SetSurvivor(GameObject go)
    {
        go.Survives = true;
        go.SceneIndex = -1;
        for (int i = 0; i < go.transform.childCount; i++) SetSurvivor(go.transform.GetChild(i).gameObject);
    }

    /// <summary>Destroys every object that does not survive scene loads.</summary>
    internal void UnloadScene()
    {
        for (int i = objects.Count - 1; i >= 0; i--)
        {
            var go = objects[i];
            if (go == null || go.IsDestroyed) continue;
            if (!go.Survives && go.transform.parentTransform == null) Destroy(go);
        }
        FlushDestroyed();
    }

    /// <summary>The first component of the type on an active object of the loaded scenes.</summary>
    public T FindFirst<T>() where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go == null || !go.activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c != null && (c is not Component comp || comp.enabled)) return c;
        }
        return null;
    }

    /// <summary>Every live object with a tag, active or not (templates excluded), in creation order.</summary>
    public void FindWithTag(string tag, List<GameObject> results)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go == null || go.IsTemplate || go.IsDestroyed || go.tag != tag) continue;
            results.Add(go);
        }
    }

    /// <summary>Every component of the type on live objects, active or not (templates excluded).</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go == null || go.IsTemplate || go.IsDestroyed || (!includeInactive && !go.activeInHierarchy)) continue;
            go.GetComponents(results);
        }
    }

    internal void RunFirstFrames()
    {
        int n = firstFrameQueue.Count;
        for (int i = 0; i < n; i++)
        {
            var c = firstFrameQueue[i];
            c.firstFrameQueued = false;
            if (c.firstFrameDone || !c.enabledCalled) continue;
            c.firstFrameDone = true;
            Guard(c, static x => x.OnFirstFrame());
        }
        firstFrameQueue.RemoveRange(0, n);
    }

    internal void RunFrame()
    {
        int n = frameList.Count;
        for (int i = 0; i < n; i++)
        {
            var c = frameList[i];
            if (c == null || !c.enabledCalled || !c.firstFrameDone) continue;
            try { c.OnFrame(); }
            catch (Exception e) { Engine.Log.Exception(e, c); }
        }
        frameList.Compact();
    }

    internal void RunFixedStep()
    {
        int n = fixedList.Count;
        for (int i = 0; i < n; i++)
        {
            var c = fixedList[i];
            if (c == null || !c.enabledCalled) continue;
            try { c.OnFixedStep(); }
            catch (Exception e) { Engine.Log.Exception(e, c); }
        }
        fixedList.Compact();
    }

    internal void BroadcastFocus(bool hasFocus)
    {
        SnapshotRunning();
        foreach (var c in broadcastBuffer)
            if (c.enabledCalled) Guard(c, x => x.OnAppFocus(hasFocus));
        broadcastBuffer.Clear();
    }

    internal void BroadcastPause(bool paused)
    {
        SnapshotRunning();
        foreach (var c in broadcastBuffer)
            if (c.enabledCalled) Guard(c, x => x.OnAppPause(paused));
        broadcastBuffer.Clear();
    }

    private void SnapshotRunning()
    {
        broadcastBuffer.Clear();
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go == null) continue;
            for (int k = 0; k < go.components.Count; k++)
                if (go.components[k].enabledCalled) broadcastBuffer.Add(go.components[k]);
        }
    }

    private void Guard(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Engine.Log.Exception(e, c); }
    }
}
