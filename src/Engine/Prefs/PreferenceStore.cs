namespace Zorbix.Engine;

/// <summary>
/// The game's persistent key-value store of ints, floats and strings, kept in prefs.json in its folder.
/// A key holds one type: reading it as another type gives the default. Without a folder it lives in memory only;
/// when the file is there but cannot be read, the store runs on defaults and never saves over it.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, PreferenceValue> values = new();
    private readonly PreferenceFileWriter writer;
    private readonly Log log;
    private bool dirty;

    public PreferenceStore(string directory, Log log) : this(directory, log, StorageCalls.Real) { }

    /// <summary>A store whose disk operations go through <paramref name="calls"/>, so tests can make them fail.</summary>
    public PreferenceStore(string directory, Log log, StorageCalls calls)
    {
        this.log = log ?? new Log();
        if (directory == null) return;
        calls ??= StorageCalls.Real;
        FilePath = Path.Combine(Path.GetFullPath(directory), FileName);
        NotSavingBecause = PreferenceFileLoader.Load(FilePath, values, this.log, calls);
        if (NotSavingBecause == null) writer = new PreferenceFileWriter(FilePath, new AtomicFileWriter(calls));
    }

    /// <summary>The file the store saves to; null for a memory-only store.</summary>
    public string FilePath { get; }

    /// <summary>Why this run saves nothing (the file is there but could not be read); null when it saves.</summary>
    public string NotSavingBecause { get; }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.String : defaultValue;

    public void SetInt(string key, int value) => Put(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Put(key, PreferenceValue.Of(value));
    public void SetString(string key, string value) => Put(key, PreferenceValue.Of(value));

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key) => dirty |= values.Remove(key);

    public void DeleteAll()
    {
        dirty |= values.Count > 0;
        values.Clear();
    }

    /// <summary>Writes to storage without blocking the frame: a snapshot is written atomically in the background.</summary>
    private bool failureReported;

    public void Save()
    {
        if (writer == null) return;
        ReportWriteFailure();
        if (!dirty) return;
        dirty = false;
        var snapshot = writer.Rent();
        snapshot.CopyFrom(values);
        writer.Enqueue(snapshot);
    }

    /// <summary>Managed bytes the background saves have allocated on their own threads, for the run report.</summary>
    public long BackgroundAllocatedBytes => writer?.AllocatedBytes ?? 0;

    /// <summary>Blocks until every saved snapshot is on disk; for shutdown and tests.</summary>
    public void WaitForPendingWrites()
    {
        if (writer == null) return;
        writer.WaitUntilIdle();
        ReportWriteFailure();
    }

    private void Put(string key, PreferenceValue value)
    {
        if (values.TryGetValue(key, out var old) && old.SameAs(value)) return;
        values[key] = value;
        dirty = true;
    }

    private void ReportWriteFailure()
    {
        var failure = writer.TakeFailure();
        if (failure == null) return;
        // A folder that refuses one save (read-only, full) refuses the next ones too: say it once a run.
        if (!failureReported) log.Warning(failure + "; further failed saves this run are not reported");
        failureReported = true;
        dirty = true;
    }
}
