using System.Numerics;

namespace Ormek.platform;

/// <summary>An image: an area of a texture with a pivot (0..1 of the area, y up) and a size in pixels per world unit.</summary>
public sealed class Sprite
{
    public readonly Texture texture;
    /// <summary>Area of the texture in pixels: x, y from the top-left, width, height.</summary>
    public readonly (int x, int y, int w, int h) rect;
    public readonly Vector2 pivot;
    public readonly float pixelsPerUnit;

    /// <summary>
    /// For a nine-slice image: the width in texels of the border that keeps its shape (corners kept, edges stretched
    /// along) while the middle stretches; 0 for an image drawn whole.
    /// </summary>
    public int border { get; init; }

    /// <summary>For a nine-slice image: the size in texels of the whole image it stands for, which sets the scale its border is drawn at.</summary>
    public Vector2 slicedSize { get; init; }

    public Sprite(Texture texture, (int x, int y, int w, int h) rect, Vector2 pivot, float pixelsPerUnit)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>A sprite of the whole texture, pivot at the centre.</summary>
    public static Sprite Whole(Texture texture, float pixelsPerUnit) =>
        new(texture, (0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 worldSize => new(rect.w / pixelsPerUnit, rect.h / pixelsPerUnit);
}
