namespace Ormek.platform;

/// <summary>Draws a sprite at its object's world transform with a tint; higher draw orders are drawn on top.</summary>
public sealed class SpriteRenderer : Behaviour, IAlphaTarget
{
    public Sprite? sprite;
    public Color color = Color.white;
    public int sortingOrder;

    /// <summary>
    /// True for a layer that rarely changes (a backdrop, a panel): the host may draw the lowest run of such sprites
    /// once into a cached picture and show that while none of them changes.
    /// </summary>
    public bool isStatic;

    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }
}
