namespace Ormek.platform;

/// <summary>
/// A preference store that lives only as long as the process: the fallback when no file can be kept, and a stand-in for tests.
/// An entry read as the other kind converts when it does so exactly (the text "3" is 3, the integer 3 is "3"); otherwise the
/// read gives the fallback and logs the key. Safe to call from any thread.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceEntry> entries = new(StringComparer.Ordinal);
    private readonly PreferenceReadWarnings warnings = new();
    private readonly object gate = new();

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return entries.ContainsKey(key);
    }

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="fallback"/> when it is missing or holds no such integer.</summary>
    public int GetInt(string key, int fallback = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return entries.TryGetValue(key, out var e) ? warnings.GetInt(e, key, fallback) : fallback;
    }

    /// <summary>The text under <paramref name="key"/> (an integer as its decimal text), or <paramref name="fallback"/> when it is missing.</summary>
    public string GetString(string key, string fallback = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return entries.TryGetValue(key, out var e) ? warnings.GetString(e, key, fallback) : fallback;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) { entries[key] = PreferenceEntry.Int(value); warnings.Forget(key); }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (gate) { entries[key] = PreferenceEntry.Text(value); warnings.Forget(key); }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) entries.Remove(key);
    }
}
