namespace Ormek.platform;

/// <summary>Interface text in its rectangle, centred vertically, aligned horizontally as set.</summary>
public sealed class UiText : Behaviour, IAlphaTarget
{
    public enum Align { Left, Center, Right }

    /// <summary>The line's characters; <see cref="SetNumber"/> writes a number into them without making a string.</summary>
    public readonly LineText line = new();

    public string text
    {
        get => line.text;
        set => line.text = value;
    }

    /// <summary>Shows <paramref name="prefix"/> followed by <paramref name="number"/>, allocating nothing.</summary>
    public void SetNumber(long number, string prefix = "") => line.SetNumber(prefix, number);
    /// <summary>Height of the type in canvas units.</summary>
    public float fontSize = 60f;
    public Color color = Color.white;
    public Align align = Align.Center;

    /// <summary>Draws the line smaller than <see cref="fontSize"/> when it would run out of its rectangle's width.</summary>
    public bool shrinkToFit;

    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }
}
