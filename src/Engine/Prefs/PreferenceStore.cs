// API OUTLINE — to be replaced by the real implementation.
namespace Zorbix.Engine;

public sealed class PreferenceStore
{
    public PreferenceStore(string directory, Log log) { }
    public int GetInt(string key, int defaultValue = 0) => throw new NotImplementedException();
    public void SetInt(string key, int value) => throw new NotImplementedException();
    public float GetFloat(string key, float defaultValue = 0f) => throw new NotImplementedException();
    public void SetFloat(string key, float value) => throw new NotImplementedException();
    public string GetString(string key, string defaultValue = "") => throw new NotImplementedException();
    public void SetString(string key, string value) => throw new NotImplementedException();
    public bool HasKey(string key) => throw new NotImplementedException();
    public void DeleteKey(string key) => throw new NotImplementedException();
    public void DeleteAll() => throw new NotImplementedException();
    /// <summary>Writes to storage without blocking the frame: a snapshot is written atomically in the background.</summary>
    public void Save() { }
    public void WaitForPendingWrites() { }
    public string FilePath => null;
}
