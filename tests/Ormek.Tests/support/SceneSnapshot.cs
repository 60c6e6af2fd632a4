using System.Numerics;
using Ormek.content.art;
using Ormek.platform;

namespace Ormek.Tests.support;

/// <summary>
/// Paints the sprites of a scene as the main camera sees them into a texture of the screen's size: nearest-neighbour
/// sampling, tint and straight-alpha blending, lower draw orders first. Rotation is ignored and text is not drawn.
/// </summary>
public static class SceneSnapshot
{
    public static Texture Paint(Engine engine, Color backdrop)
    {
        var camera = engine.mainCamera ?? throw new InvalidOperationException("the scene has no main camera");
        int w = engine.screen.width;
        int h = engine.screen.height;
        var target = new Texture(w, h, "snapshot");
        var clear = backdrop.ToColor32();
        Array.Fill(target.pixels, clear);

        var renderers = new List<SpriteRenderer>();
        foreach (var b in engine.allBehaviours)
            if (b is SpriteRenderer { enabledInHierarchy: true, sprite: not null } r) renderers.Add(r);
        // A stable sort keeps creation order within one draw order.
        var ordered = renderers.Select((r, i) => (r, i)).OrderBy(x => x.r.sortingOrder).ThenBy(x => x.i).Select(x => x.r);
        foreach (var r in ordered) Draw(target, camera, r);
        return target;
    }

    /// <summary>Paints the scene and saves it as a PNG file.</summary>
    public static void Save(Engine engine, string path, Color backdrop) => PngWriter.Write(Paint(engine, backdrop), path);

    private static void Draw(Texture target, Camera camera, SpriteRenderer r)
    {
        var sprite = r.sprite!;
        var o = r.gameObject;
        var scale = o.lossyScale;
        var size = sprite.worldSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (size.X <= 0f || size.Y <= 0f) return;
        var min = o.position2 - sprite.pivot * size;
        var max = min + size;
        // Screen y grows downward, so the world's top edge gives the smallest pixel row.
        var topLeft = camera.WorldToScreen(new Vector2(min.X, max.Y));
        var bottomRight = camera.WorldToScreen(new Vector2(max.X, min.Y));
        int x0 = Math.Max(0, (int)MathF.Floor(topLeft.X));
        int y0 = Math.Max(0, (int)MathF.Floor(topLeft.Y));
        int x1 = Math.Min(target.width, (int)MathF.Ceiling(bottomRight.X));
        int y1 = Math.Min(target.height, (int)MathF.Ceiling(bottomRight.Y));
        float spanX = bottomRight.X - topLeft.X;
        float spanY = bottomRight.Y - topLeft.Y;
        var rect = sprite.rect;
        var tex = sprite.texture;
        for (int py = y0; py < y1; py++)
        {
            float v = (py + 0.5f - topLeft.Y) / spanY;
            if (v < 0f || v >= 1f) continue;
            int ty = rect.y + Math.Min(rect.h - 1, (int)(v * rect.h));
            for (int px = x0; px < x1; px++)
            {
                float u = (px + 0.5f - topLeft.X) / spanX;
                if (u < 0f || u >= 1f) continue;
                int tx = rect.x + Math.Min(rect.w - 1, (int)(u * rect.w));
                var src = tex.GetPixel(tx, ty).ToColor() * r.color;
                if (src.a <= 0f) continue;
                var dst = target.GetPixel(px, py).ToColor();
                float a = src.a + dst.a * (1f - src.a);
                var blended = new Color(
                    (src.r * src.a + dst.r * dst.a * (1f - src.a)) / a,
                    (src.g * src.a + dst.g * dst.a * (1f - src.a)) / a,
                    (src.b * src.a + dst.b * dst.a * (1f - src.a)) / a,
                    a);
                target.SetPixel(px, py, blended.ToColor32());
            }
        }
    }
}
