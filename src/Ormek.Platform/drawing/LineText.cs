using System.Globalization;

namespace Ormek.platform;

/// <summary>
/// The characters of a text component: a string, or a number written into a reused buffer, so that a score
/// counting up changes its text every few frames without making a string each time.
/// </summary>
public sealed class LineText
{
    private string? value = "";
    private char[] buffer = [];
    private int length;

    /// <summary>The text as a string; a number set by <see cref="SetNumber"/> becomes one only when read here.</summary>
    public string text
    {
        get => value ??= new string(buffer, 0, length);
        set => this.value = value ?? "";
    }

    /// <summary>The characters to draw, without making a string.</summary>
    public ReadOnlySpan<char> chars => value != null ? value.AsSpan() : buffer.AsSpan(0, length);

    public int Length => value?.Length ?? length;

    /// <summary>Sets the text to <paramref name="prefix"/> followed by <paramref name="number"/> in invariant digits.</summary>
    public void SetNumber(string prefix, long number)
    {
        int need = prefix.Length + 20;
        if (buffer.Length < need) buffer = new char[need];
        prefix.CopyTo(buffer);
        number.TryFormat(buffer.AsSpan(prefix.Length), out int written, default, CultureInfo.InvariantCulture);
        length = prefix.Length + written;
        value = null;
    }
}
