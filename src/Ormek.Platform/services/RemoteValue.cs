using System.Globalization;

namespace Ormek.platform;

/// <summary>
/// One value handed out by the remote configuration service: a boolean, an integer or a text, convertible to any
/// of the three. Texts "true"/"1" (any case) count as true; a text that is no whole number gives 0.
/// </summary>
public readonly struct RemoteValue
{
    private readonly object? value;

    public RemoteValue(object? value, bool isRemote)
    {
        this.value = value;
        this.isRemote = isRemote;
    }

    /// <summary>True when the value came from a fetched and activated document, false when it is the registered default.</summary>
    public bool isRemote { get; }

    /// <summary>False when the service has neither a fetched value nor a default for the key.</summary>
    public bool hasValue => value != null;

    public bool AsBool() => value switch
    {
        bool b => b,
        int i => i != 0,
        long l => l != 0,
        string s => s == "1" || string.Equals(s, "true", StringComparison.OrdinalIgnoreCase),
        _ => false,
    };

    public long AsLong() => value switch
    {
        long l => l,
        int i => i,
        bool b => b ? 1 : 0,
        string s when long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) => l,
        _ => 0,
    };

    public string AsString() => value switch
    {
        string s => s,
        bool b => b ? "true" : "false",
        long l => l.ToString(CultureInfo.InvariantCulture),
        int i => i.ToString(CultureInfo.InvariantCulture),
        _ => "",
    };
}
