using System.Numerics;
using Ormek.platform;

namespace Ormek.Desktop.desktop;

/// <summary>
/// Draws the world's sprites, meshes and texts through the main camera, lowest draw order first, ties in creation
/// order; all through the grey shader while the game asks for grey.
/// </summary>
public sealed class WorldRenderer
{
    private readonly struct Item(int order, int index, Behaviour renderer)
    {
        public readonly int order = order;
        public readonly int index = index;
        public readonly Behaviour renderer = renderer;
    }

    private static readonly Comparison<Item> byOrder = static (a, b) =>
        a.order != b.order ? a.order.CompareTo(b.order) : a.index.CompareTo(b.index);

    private readonly Painter painter;
    private readonly List<Item> items = new(512);

    public WorldRenderer(Painter painter) { this.painter = painter; }

    public void Draw(Engine engine)
    {
        var cam = engine.mainCamera;
        if (cam == null || !cam.enabled || !cam.gameObject.activeInHierarchy) return;
        Collect(engine.allBehaviours);
        bool grey = painter.gray.Begin(engine.shader);
        float pixelsPerUnit = 1f / cam.unitsPerPixel;
        for (int i = 0; i < items.Count; i++)
        {
            var b = items[i].renderer;
            var o = b.gameObject;
            var at = cam.WorldToScreen(o.position2);
            var scale = o.lossyScale;
            if (b is SpriteRenderer sr)
            {
                var size = sr.sprite!.worldSize * new Vector2(scale.X, scale.Y) * pixelsPerUnit;
                painter.Image(sr.sprite, sr.sprite.pivot, at, size, o.rotation, Painter.ToRaylib(sr.color));
            }
            else if (b is TextRenderer tr)
            {
                float px = tr.fontSize * MathF.Abs(scale.Y) * pixelsPerUnit;
                if (tr.outline.a > 0f) painter.TextOutline(tr.text, at, px, tr.outlineWidth * px, o.rotation, Painter.ToRaylib(tr.finalOutline));
                painter.Text(tr.text, at, Vector2.Zero, new Vector2(0.5f, 0.5f), px, o.rotation, Painter.ToRaylib(tr.finalColor));
            }
            else if (b is MeshRenderer mr)
            {
                MeshPainter.Draw(mr, mr.gameObject.GetComponent<MeshHolder>()!.mesh!, cam);
            }
        }
        if (grey) painter.gray.End();
        items.Clear();
    }

    private void Collect(IReadOnlyList<Behaviour> all)
    {
        items.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            var b = all[i];
            if (!b.enabled) continue;
            if (b is SpriteRenderer { sprite: not null } sr)
            {
                if (sr.gameObject.activeInHierarchy) items.Add(new Item(sr.sortingOrder, i, sr));
            }
            else if (b is TextRenderer tr && tr.text.Length > 0 && tr.gameObject.activeInHierarchy)
            {
                items.Add(new Item(tr.sortingOrder, i, tr));
            }
            else if (b is MeshRenderer mr && mr.gameObject.activeInHierarchy && mr.gameObject.GetComponent<MeshHolder>()?.mesh is { triangles.Length: > 0 })
            {
                items.Add(new Item(mr.sortingOrder, i, mr));
            }
        }
        items.Sort(byOrder);
    }
}
