using System.Globalization;

namespace Ormek.platform;

/// <summary>
/// One stored preference as it was read: a whole number (64 bits, as the file may hold one), a text, or an entry
/// this version cannot use, kept only so that its key counts as present and is not overwritten by a default.
/// </summary>
internal readonly record struct PreferenceEntry(long number, string? text, string? unusable)
{
    public bool isText => text != null;

    public bool isNumber => text == null && unusable == null;

    public static PreferenceEntry Int(long value) => new(value, null, null);

    public static PreferenceEntry Text(string value) => new(0, value, null);

    /// <summary>An entry that cannot be read, with what is wrong with it.</summary>
    public static PreferenceEntry Unusable(string why) => new(0, null, why);

    /// <summary>
    /// The entry as a 32-bit integer: a whole number in range, or a text that is exactly the decimal form of one
    /// ("3", "-12"). Anything else gives <paramref name="fallback"/>, with <paramref name="why"/> saying what the entry holds.
    /// </summary>
    public int AsInt(int fallback, out string? why)
    {
        why = null;
        if (isNumber)
        {
            if (number is >= int.MinValue and <= int.MaxValue) return (int)number;
            why = $"the number {number.ToString(CultureInfo.InvariantCulture)}, beyond the 32-bit range";
            return fallback;
        }
        if (text != null)
        {
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)
                && v.ToString(CultureInfo.InvariantCulture) == text) return v;
            why = "a text that is not a whole number";
            return fallback;
        }
        why = unusable;
        return fallback;
    }

    /// <summary>The entry as a text: the text itself, or the decimal form of a whole number; an unusable entry gives <paramref name="fallback"/>.</summary>
    public string AsString(string fallback, out string? why)
    {
        why = unusable;
        if (text != null) return text;
        return isNumber ? number.ToString(CultureInfo.InvariantCulture) : fallback;
    }
}
