namespace Ormek.platform;

/// <summary>Draws a sprite at its object's world transform with a tint; higher draw orders are drawn on top.</summary>
public sealed class SpriteRenderer : Behaviour, IAlphaTarget
{
    public Sprite? sprite;
    public Color color = Color.white;
    public int sortingOrder;

    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }
}
