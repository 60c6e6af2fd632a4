namespace Ormek.platform;

/// <summary>One stored preference: a 32-bit integer when <see cref="text"/> is null, otherwise that text.</summary>
internal readonly record struct PreferenceEntry(int intValue, string? text)
{
    public bool isText => text != null;

    public static PreferenceEntry Int(int value) => new(value, null);

    public static PreferenceEntry Text(string value) => new(0, value);

    /// <summary>The integer, or <paramref name="fallback"/> when the entry holds a text.</summary>
    public int AsInt(int fallback) => text == null ? intValue : fallback;

    /// <summary>The text, or <paramref name="fallback"/> when the entry holds an integer.</summary>
    public string AsString(string fallback) => text ?? fallback;
}
