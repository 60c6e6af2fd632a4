namespace Ormek.platform;

/// <summary>Interface text in its rectangle, centred vertically, aligned horizontally as set.</summary>
public sealed class UiText : Behaviour, IAlphaTarget
{
    public enum Align { Left, Center, Right }

    public string text = "";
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
