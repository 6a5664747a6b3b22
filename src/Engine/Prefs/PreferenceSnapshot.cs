namespace Zorbix.Engine;

/// <summary>A copy of every entry taken on the main thread, handed to the writer; reused once written.</summary>
internal sealed class PreferenceSnapshot
{
    public readonly List<KeyValuePair<string, PreferenceValue>> Entries = new();

    public void CopyFrom(Dictionary<string, PreferenceValue> values)
    {
        Entries.Clear();
        foreach (var pair in values) Entries.Add(pair);
    }
}
