namespace Ormek.platform;

/// <summary>An interface image filling its rectangle: a sprite, or a plain colour when it has none.</summary>
public sealed class UiImage : Behaviour, IAlphaTarget
{
    public Sprite? sprite;
    public Color color = Color.white;
    /// <summary>True when it counts as an interface control for "pointer over the interface".</summary>
    public bool raycastTarget;

    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }
}
