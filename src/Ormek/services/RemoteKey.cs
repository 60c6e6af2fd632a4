using Ormek.platform;

namespace Ormek.services;

/// <summary>
/// One row of the remote key table: the key, its kind, the built-in value of its static field, the stored-text
/// fallback of a boolean, whether the value is kept in the preference store, and the static field it feeds.
/// </summary>
public sealed class RemoteKey
{
    public readonly string name;
    public readonly RemoteKind kind;

    /// <summary>The static field's value from process start until the first apply: a bool, a long or a string.</summary>
    public readonly object builtIn;

    /// <summary>"TRUE" or "FALSE" for a boolean key with nothing stored; null for other kinds, which fall back to the static's current value.</summary>
    public readonly string? fallback;

    /// <summary>False for keys whose default is only ever the value in memory and which are never written to the store.</summary>
    public readonly bool stored;

    /// <summary>Least value an integer key takes: 0 for scores, counts, ratios and times; the largest is always the 32-bit limit.</summary>
    public readonly long min;

    private readonly Func<object> read;
    private readonly Action<object> write;

    private RemoteKey(string name, RemoteKind kind, object builtIn, string? fallback, bool stored, Func<object> read, Action<object> write, long min = 0)
    {
        this.min = min;
        this.name = name;
        this.kind = kind;
        this.builtIn = builtIn;
        this.fallback = fallback;
        this.stored = stored;
        this.read = read;
        this.write = write;
    }

    public static RemoteKey Bool(string name, bool builtIn, string fallback, Func<bool> get, Action<bool> set) =>
        new(name, RemoteKind.Boolean, builtIn, fallback, true, () => get(), v => set((bool)v));

    public static RemoteKey Int(string name, long builtIn, Func<long> get, Action<long> set) =>
        new(name, RemoteKind.Integer, builtIn, null, true, () => get(), v => set((long)v));

    /// <summary>An integer key that may be negative (a type code rather than a score, count, ratio or time).</summary>
    public static RemoteKey SignedInt(string name, long builtIn, Func<long> get, Action<long> set) =>
        new(name, RemoteKind.Integer, builtIn, null, true, () => get(), v => set((long)v), int.MinValue);

    /// <summary>True when <paramref name="value"/> lies in this integer key's range.</summary>
    public bool InRange(long value) => value >= min && value <= int.MaxValue;

    public static RemoteKey Text(string name, string builtIn, Func<string> get, Action<string> set) =>
        new(name, RemoteKind.Text, builtIn, null, true, () => get(), v => set((string)v));

    /// <summary>A text key whose default is the value in memory and which never enters the preference store.</summary>
    public static RemoteKey Unstored(string name, string builtIn, Func<string> get, Action<string> set) =>
        new(name, RemoteKind.Text, builtIn, null, false, () => get(), v => set((string)v));

    /// <summary>The static field's current value: a bool, a long or a string.</summary>
    public object current => read();

    public void ResetToBuiltIn() => write(builtIn);

    /// <summary>The default to register for this key: the stored value, else the fallback, as a boxed bool, int or string.</summary>
    public object DefaultFrom(IPreferenceStore prefs)
    {
        if (!stored) return (string)read();
        switch (kind)
        {
            case RemoteKind.Boolean:
                var text = prefs.GetString(name, fallback!);
                // Only the exact text "TRUE" is true, as everywhere else a boolean is read back.
                if (text != "TRUE" && text != "FALSE")
                    Log.Warn($"stored remote value '{name}' is {Log.Value(text)}, not TRUE or FALSE; reading it as false");
                return text == "TRUE";
            case RemoteKind.Integer:
                var current = (long)read();
                var kept = InRange(current) ? (int)current : 0;
                int storedValue = prefs.GetInt(name, kept);
                if (InRange(storedValue)) return storedValue;
                Log.Warn($"stored remote value '{name}' is {storedValue}, outside its range ({min} to {int.MaxValue}); registering {kept}");
                return kept;
            default:
                return prefs.GetString(name, (string)read());
        }
    }

    /// <summary>Takes the service's value into the static field and, for stored keys, into the preference store.</summary>
    public void Apply(RemoteValue value, IPreferenceStore prefs)
    {
        switch (kind)
        {
            case RemoteKind.Boolean:
                var b = value.AsBool();
                write(b);
                if (stored) prefs.SetString(name, b.ToString().ToUpperInvariant());
                break;
            case RemoteKind.Integer:
                var l = value.AsLong();
                if (!InRange(l))
                {
                    // Out of range the value would wrap round on its way into the store; the registered one stays.
                    long instead = (int)DefaultFrom(prefs);
                    Log.Warn($"remote value '{name}' = {l} is outside its range ({min} to {int.MaxValue}); keeping {instead}");
                    l = instead;
                }
                write(l);
                if (stored) prefs.SetInt(name, (int)l);
                break;
            default:
                var s = value.AsString();
                write(s);
                if (stored) prefs.SetString(name, s);
                break;
        }
    }
}
