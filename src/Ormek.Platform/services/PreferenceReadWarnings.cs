namespace Ormek.platform;

/// <summary>
/// Reads entries for a store and logs, once per key and run, an entry that could not be read as the kind asked for,
/// so a hand-edited or newer store says what it fell back on instead of silently resetting a value.
/// </summary>
internal sealed class PreferenceReadWarnings
{
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    public int GetInt(in PreferenceEntry entry, string key, int fallback)
    {
        int v = entry.AsInt(fallback, out var why);
        if (why != null) Warn(key, why, fallback.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return v;
    }

    public string GetString(in PreferenceEntry entry, string key, string fallback)
    {
        var v = entry.AsString(fallback, out var why);
        if (why != null) Warn(key, why, Log.Value(fallback));
        return v;
    }

    /// <summary>A write replaces the entry, so a later bad entry under the key is worth a line again.</summary>
    public void Forget(string key) => warned.Remove(key);

    private void Warn(string key, string why, string fallback)
    {
        if (warned.Add(key)) Log.Warn($"preference {Log.Value(key)} holds {why}; using {fallback} instead (the entry is left as it is)");
    }
}
