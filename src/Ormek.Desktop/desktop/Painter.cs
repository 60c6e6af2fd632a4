using System.Numerics;
using Raylib_cs;
using Ormek.platform;
using GameColor = Ormek.platform.Color;
using RlColor = Raylib_cs.Color;

namespace Ormek.Desktop.desktop;

/// <summary>
/// Draws images, plain rectangles and text at a pivot point in window pixels (y down), scaled, turned
/// counter-clockwise on the screen by the game's degrees; shared by the world and the interface passes.
/// </summary>
public sealed class Painter : IDisposable
{
    public readonly TextureCache textures = new();
    public readonly GrayShader gray = new();
    private readonly FontSet fonts;
    private readonly Utf8Scratch utf8 = new();

    public Painter(FontSet fonts) { this.fonts = fonts; }

    /// <summary>
    /// Compiles the drawing code on the calling thread (a worker at boot): the first frame that shows a card in nine
    /// slices, a dimmed screen or a texture new to the card would otherwise wait for the compiler.
    /// </summary>
    public static void CompileAhead()
    {
        foreach (var t in new[] { typeof(Painter), typeof(CanvasRenderer), typeof(TextureCache), typeof(Sprite) })
            CodeAhead.Methods(t);
    }

    public static RlColor ToRaylib(GameColor c, float alpha = 1f) => new(
        Mathx.ToByte(c.r), Mathx.ToByte(c.g), Mathx.ToByte(c.b), Mathx.ToByte(c.a * alpha));

    /// <summary>Draws <paramref name="sprite"/> so that <paramref name="pivot"/> (0..1 of it, y up) lands on <paramref name="at"/>; a negative size mirrors it about the pivot.</summary>
    public void Image(Sprite sprite, Vector2 pivot, Vector2 at, Vector2 size, float rotation, RlColor tint)
    {
        if (tint.A == 0 || size.X == 0f || size.Y == 0f) return;
        if (FrameDigest.dry)
        {
            textures.Foresee(sprite.texture);
            FrameDigest.Add(sprite.texture.id);
            FrameDigest.Add(sprite.texture.version);
            FrameDigest.Add(sprite.rect.x ^ sprite.rect.y << 16);
            FrameDigest.Add(sprite.rect.w ^ sprite.rect.h << 16);
            FrameDigest.Add(sprite.border);
            FrameDigest.Add(pivot);
            FrameDigest.Add(at);
            FrameDigest.Add(size);
            FrameDigest.Add(rotation);
            FrameDigest.Add(tint);
            return;
        }
        if (sprite.border > 0)
        {
            NineSlice(sprite, pivot, at, size, rotation, tint);
            return;
        }
        var gpu = textures.Get(sprite.texture);
        var r = sprite.rect;
        var src = new Rectangle(r.x, r.y, size.X < 0f ? -r.w : r.w, size.Y < 0f ? -r.h : r.h);
        float w = MathF.Abs(size.X), h = MathF.Abs(size.Y);
        // The pivot is measured with y up from the bottom; a mirrored image has its pivot mirrored too.
        float px = size.X < 0f ? 1f - pivot.X : pivot.X;
        float py = size.Y < 0f ? pivot.Y : 1f - pivot.Y;
        Raylib.DrawTexturePro(gpu, src, new Rectangle(at.X, at.Y, w, h), new Vector2(px * w, py * h), -rotation, tint);
    }

    /// <summary>
    /// Draws a nine-slice <paramref name="sprite"/> over <paramref name="size"/> pixels: its corners at the scale the whole
    /// image would be drawn at, its edges stretched along, its middle stretched both ways; turned about the pivot as one.
    /// </summary>
    private void NineSlice(Sprite sprite, Vector2 pivot, Vector2 at, Vector2 size, float rotation, RlColor tint)
    {
        var gpu = textures.Get(sprite.texture);
        var r = sprite.rect;
        float w = MathF.Abs(size.X), h = MathF.Abs(size.Y);
        float b = sprite.border;
        // Pixels per texel of the image the slices stand for; the border never takes more than half the rectangle.
        float k = MathF.Min(w / MathF.Max(1f, sprite.slicedSize.X), h / MathF.Max(1f, sprite.slicedSize.Y));
        float bx = MathF.Min(b * k, w / 2f), by = MathF.Min(b * k, h / 2f);
        // On the stack without the runtime's inline-array helpers, which the first card shown would wait to have compiled.
        Span<float> srcX = stackalloc float[] { r.x, r.x + b, r.x + r.w - b, r.x + r.w };
        Span<float> srcY = stackalloc float[] { r.y, r.y + b, r.y + r.h - b, r.y + r.h };
        Span<float> dstX = stackalloc float[] { 0f, bx, w - bx, w };
        Span<float> dstY = stackalloc float[] { 0f, by, h - by, h };
        var origin = new Vector2(pivot.X * w, (1f - pivot.Y) * h);
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                float dw = dstX[i + 1] - dstX[i], dh = dstY[j + 1] - dstY[j];
                if (dw <= 0f || dh <= 0f) continue;
                var src = new Rectangle(srcX[i], srcY[j], srcX[i + 1] - srcX[i], srcY[j + 1] - srcY[j]);
                // Every slice turns about the same point: the pivot, given as an origin from the slice's own corner.
                Raylib.DrawTexturePro(gpu, src, new Rectangle(at.X, at.Y, dw, dh), origin - new Vector2(dstX[i], dstY[j]), -rotation, tint);
            }
    }

    /// <summary>Draws a filled rectangle of <paramref name="size"/> pixels whose <paramref name="pivot"/> (0..1, y up) lands on <paramref name="at"/>.</summary>
    public static void Rect(Vector2 at, Vector2 size, Vector2 pivot, float rotation, RlColor color)
    {
        if (color.A == 0) return;
        if (FrameDigest.dry)
        {
            FrameDigest.Add(at);
            FrameDigest.Add(size);
            FrameDigest.Add(pivot);
            FrameDigest.Add(rotation);
            FrameDigest.Add(color);
            return;
        }
        float w = MathF.Abs(size.X), h = MathF.Abs(size.Y);
        float px = size.X < 0f ? 1f - pivot.X : pivot.X;
        float py = size.Y < 0f ? pivot.Y : 1f - pivot.Y;
        Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, w, h), new Vector2(px * w, py * h), -rotation, color);
    }

    /// <summary>
    /// Draws one text of <paramref name="pixelSize"/> pixels; <paramref name="anchor"/> is the point of the text's box
    /// (0..1 from its top-left) placed at <paramref name="at"/> plus <paramref name="offset"/> (pixels, before turning).
    /// </summary>
    public unsafe void Text(ReadOnlySpan<char> text, Vector2 at, Vector2 offset, Vector2 anchor, float pixelSize, float rotation, RlColor color)
    {
        if (color.A == 0 || pixelSize < 1f || text.Length == 0) return;
        if (FrameDigest.dry)
        {
            FrameDigest.Add(string.GetHashCode(text));
            FrameDigest.Add(at);
            FrameDigest.Add(offset);
            FrameDigest.Add(anchor);
            FrameDigest.Add(pixelSize);
            FrameDigest.Add(rotation);
            FrameDigest.Add(color);
            return;
        }
        var font = fonts.Pick(pixelSize);
        float spacing = pixelSize * 0.02f;
        var bytes = utf8.Encode(text);
        fixed (byte* p = bytes)
        {
            var measured = Raylib.MeasureTextEx(font, (sbyte*)p, pixelSize, spacing);
            var origin = measured * anchor - offset;
            Raylib.DrawTextPro(font, (sbyte*)p, at, origin, -rotation, pixelSize, spacing, color);
        }
    }

    /// <summary>Width in pixels of <paramref name="text"/> drawn at <paramref name="pixelSize"/>.</summary>
    public unsafe float MeasureWidth(ReadOnlySpan<char> text, float pixelSize)
    {
        if (pixelSize < 1f || text.Length == 0) return 0f;
        var font = fonts.Pick(pixelSize);
        var bytes = utf8.Encode(text);
        fixed (byte* p = bytes) return Raylib.MeasureTextEx(font, (sbyte*)p, pixelSize, pixelSize * 0.02f).X;
    }

    private static readonly Vector2[] ring =
    [
        new(1f, 0f), new(0.7071f, 0.7071f), new(0f, 1f), new(-0.7071f, 0.7071f),
        new(-1f, 0f), new(-0.7071f, -0.7071f), new(0f, -1f), new(0.7071f, -0.7071f),
    ];

    /// <summary>Draws a centred text's outline: the text in <paramref name="color"/> moved <paramref name="width"/> pixels round a ring of eight.</summary>
    public void TextOutline(ReadOnlySpan<char> text, Vector2 at, float pixelSize, float width, float rotation, RlColor color)
    {
        if (color.A == 0 || width <= 0f) return;
        // Most ring pixels lie under about three of the eight copies; each copy is made fainter so that together they
        // fade as the letters do rather than staying dark after the letters have gone.
        float a = color.A / 255f;
        var each = new RlColor(color.R, color.G, color.B, Mathx.ToByte(1f - MathF.Pow(1f - a, 1f / 3f)));
        for (int i = 0; i < ring.Length; i++) Text(text, at, ring[i] * width, new Vector2(0.5f, 0.5f), pixelSize, rotation, each);
    }

    public void Dispose()
    {
        textures.Dispose();
        gray.Dispose();
    }
}
