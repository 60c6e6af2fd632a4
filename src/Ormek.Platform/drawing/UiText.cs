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

    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }
}
