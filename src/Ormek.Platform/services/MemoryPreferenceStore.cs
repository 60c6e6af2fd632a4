namespace Ormek.platform;

/// <summary>
/// A preference store that lives only as long as the process: the fallback when no file can be kept, and a stand-in for tests.
/// Reading an entry as the other kind (an integer as a text or the reverse) gives the fallback. Safe to call from any thread.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceEntry> entries = new(StringComparer.Ordinal);
    private readonly object gate = new();

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return entries.ContainsKey(key);
    }

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="fallback"/> when it is missing or holds a text.</summary>
    public int GetInt(string key, int fallback = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return entries.TryGetValue(key, out var e) ? e.AsInt(fallback) : fallback;
    }

    /// <summary>The text under <paramref name="key"/>, or <paramref name="fallback"/> when it is missing or holds an integer.</summary>
    public string GetString(string key, string fallback = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return entries.TryGetValue(key, out var e) ? e.AsString(fallback) : fallback;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) entries[key] = PreferenceEntry.Int(value);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (gate) entries[key] = PreferenceEntry.Text(value);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) entries.Remove(key);
    }
}
