using System.Numerics;
using System.Runtime.CompilerServices;
using Ormek.platform;
using Raylib = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RlColor = Raylib_cs.Color;

namespace Ormek.Desktop.desktop;

/// <summary>
/// Draws the world's sprites, meshes and texts through the main camera, lowest draw order first, ties in creation
/// order; all through the grey shader while the game asks for grey. The lowest run of static sprites and meshes comes
/// from a cached picture (<see cref="StaticLayer"/>).
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    private readonly struct Item(int order, int index, Behaviour renderer)
    {
        public readonly int order = order;
        public readonly int index = index;
        public readonly Behaviour renderer = renderer;
    }

    private static readonly Comparison<Item> byOrder = static (a, b) =>
        a.order != b.order ? a.order.CompareTo(b.order) : a.index.CompareTo(b.index);

    /// <summary>
    /// Sorts scratch items the way a frame sorts what it draws, with more of them than the loading screen ever has (a
    /// short list takes another way through the sort), so that the board's first frame does not make the first calls
    /// into that code (about 0.2 ms). Called on a worker; it touches nothing of a renderer.
    /// </summary>
    internal static void SortAhead()
    {
        var scratch = new List<Item>(64);
        for (int i = 0; i < 64; i++) scratch.Add(new Item(i % 7, 64 - i, null!));
        scratch.Sort(byOrder);
    }

    private readonly Painter painter;
    private readonly List<Item> items = new(512);
    private readonly StaticLayer layer = new();
    private readonly RlColor clear;
    // A window size that the static picture has no target for yet, and the frames drawn at it since it came.
    private int waitingWidth, waitingHeight, waitingFrames;
    // The first item left to draw after Prepare, or -1 when the frame was not prepared.
    private int preparedFirst = -1;
    // True when a frame drew the static run with the rest because the picture no longer held it: it is drawn anew after the present.
    private bool redrawAfterPresent;

    /// <summary>Frames drawn at a new window size before the static picture's target is made at it.</summary>
    private const int settleFrames = 2;

    public WorldRenderer(Painter painter, RlColor clear)
    {
        this.painter = painter;
        this.clear = clear;
    }

    /// <summary>Times the static layer was drawn anew.</summary>
    public int staticRedraws => layer.redraws;

    /// <summary>
    /// Brings the static picture up to date for the frame about to be drawn, before the frame's drawing begins (see
    /// <see cref="Draw"/>). The software rasteriser remembers the target of every batch it has drawn until it reuses that
    /// batch, and it reuses the first one that is done: the picture drawn while the frame's own batch is still being
    /// rasterised goes into a second batch that is never reused, and from then on the first use of the picture in
    /// every frame makes the rasteriser draw out the frame so far at once (0.7 ms at 540 × 960). Drawn before the frame
    /// begins, when every batch is done, the picture takes the first batch, which the next frame reuses.
    /// </summary>
    public void Prepare(Engine engine, int width, int height)
    {
        preparedFirst = -1;
        if (ActiveCamera(engine) is not { } cam) return;
        Collect(engine.allBehaviours);
        preparedFirst = PrepareStatic(cam, 1f / cam.unitsPerPixel, width, height, GrayShader.Wanted(engine.shader), mayDefer: true);
    }

    /// <summary>Draws the world; after <see cref="Prepare"/> with what it collected, else collecting and preparing here.</summary>
    public void Draw(Engine engine, int width, int height)
    {
        if (ActiveCamera(engine) is not { } cam) return;
        float pixelsPerUnit = 1f / cam.unitsPerPixel;
        // A dry pass counts every sprite and mesh one by one, and the grey that would be laid over them.
        bool dry = FrameDigest.dry;
        int first;
        if (!dry && preparedFirst >= 0) first = preparedFirst;
        else
        {
            Collect(engine.allBehaviours);
            first = dry ? 0 : PrepareStatic(cam, pixelsPerUnit, width, height, GrayShader.Wanted(engine.shader));
        }
        preparedFirst = -1;
        if (dry) FrameDigest.Add(GrayShader.Wanted(engine.shader) ? engine.shader.GetGlobalFloat(Ormek.effects.Ormek_ColorCtr.grayFactor) : -1f);
        // Greying is linear in the colour, so the cached picture greys the same as its sprites one by one.
        bool grey = !dry && painter.gray.Begin(engine.shader);
        if (first > 0) layer.Present();
        for (int i = first; i < items.Count; i++)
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
                if (tr.outline.a > 0f) painter.TextOutline(tr.line.chars, at, px, tr.outlineWidth * px, o.rotation, Painter.ToRaylib(tr.finalOutline));
                painter.Text(tr.line.chars, at, Vector2.Zero, new Vector2(0.5f, 0.5f), px, o.rotation, Painter.ToRaylib(tr.finalColor));
            }
            else if (b is MeshRenderer mr)
            {
                MeshPainter.Draw(mr, mr.gameObject.GetComponent<MeshHolder>()!.mesh!, cam);
            }
        }
        if (grey) painter.gray.End();
        items.Clear();
    }

    /// <summary>
    /// Brings the cached picture of the lowest run of static sprites up to date; returns the first item left to draw (0
    /// when there is no such run, or when the picture has no target of the window's size yet: see <see cref="AfterPresent"/>).
    /// With <paramref name="mayDefer"/>, a picture that no longer holds the run (a new scene's first frame) is not drawn
    /// anew before the frame: the run is drawn with the rest, the same pixels, and the picture after the present.
    /// </summary>
    private int PrepareStatic(Camera cam, float pixelsPerUnit, int width, int height, bool grey, bool mayDefer = false)
    {
        layer.Reset();
        int n = 0;
        for (; n < items.Count; n++)
        {
            var r = items[n].renderer;
            var o = r.gameObject;
            var scale = o.lossyScale;
            var at = cam.WorldToScreen(o.position2);
            if (r is SpriteRenderer { isStatic: true } sr)
            {
                var size = sr.sprite!.worldSize * new Vector2(scale.X, scale.Y) * pixelsPerUnit;
                var tex = sr.sprite.texture;
                layer.Add(new StaticLayer.Stroke(tex.id, tex.version, at, size, o.rotation, Painter.ToRaylib(sr.color)));
            }
            else if (r is MeshRenderer { isStatic: true } mr)
            {
                // Meshes are told from textures by a negative number.
                var mesh = o.GetComponent<MeshHolder>()!.mesh!;
                var tint = Painter.ToRaylib(mr.material?.color ?? Color.white);
                layer.Add(new StaticLayer.Stroke(-mesh.id, mesh.version, at, new Vector2(scale.X, scale.Y) * pixelsPerUnit, o.rotation, tint));
            }
            else break;
        }
        if (n == 0 || width <= 0 || height <= 0) return 0;
        if (layer.IsCurrent(width, height)) return n;
        if (!layer.Fits(width, height) && !grey)
        {
            // Making a target of a new size takes milliseconds (the rasteriser clears its memory), so at a new window size
            // the run is drawn with the rest, the same pixels the picture would give, until the target is made after a
            // present. Through the grey shader the two ways could round differently, so a grey frame makes it at once.
            if (width != waitingWidth || height != waitingHeight) (waitingWidth, waitingHeight, waitingFrames) = (width, height, 0);
            waitingFrames++;
            return 0;
        }
        // Drawing the picture makes the rasteriser take its batch at once on this thread (0.1-0.2 ms for the board's
        // backdrops); after the present that falls in the frame's spare time. Through the grey shader it is drawn now,
        // as above.
        if (mayDefer && !grey)
        {
            redrawAfterPresent = true;
            return 0;
        }
        layer.BeginRedraw(width, height, clear);
        for (int i = 0; i < n; i++)
        {
            if (items[i].renderer is MeshRenderer mr)
            {
                MeshPainter.Draw(mr, mr.gameObject.GetComponent<MeshHolder>()!.mesh!, cam);
                continue;
            }
            var sprite = ((SpriteRenderer)items[i].renderer).sprite!;
            ref readonly var s = ref layer.Pending(i);
            painter.Image(sprite, sprite.pivot, s.at, s.size, s.rotation, s.tint);
        }
        layer.EndRedraw();
        return n;
    }

    /// <summary>
    /// Called after a frame is presented, before the next step: once frames have been drawn at the same new size for
    /// <see cref="settleFrames"/> frames, the static picture's target is made at it and the picture drawn into it here,
    /// in the frame's spare time, from the world as the frame just shown left it. A window being dragged to a new size
    /// gets no target for each passing size. A picture that a frame left out of date (see <see cref="PrepareStatic"/>)
    /// is drawn here the same way, at the size just shown.
    /// </summary>
    public void AfterPresent(Engine engine, int shownWidth, int shownHeight)
    {
        int width = shownWidth, height = shownHeight;
        if (waitingFrames >= settleFrames)
        {
            (width, height) = (waitingWidth, waitingHeight);
            (waitingWidth, waitingHeight, waitingFrames) = (0, 0, 0);
            layer.MakeTarget(width, height);
        }
        else if (!redrawAfterPresent) return;
        redrawAfterPresent = false;
        if (ActiveCamera(engine) is not { } cam) return;
        Collect(engine.allBehaviours);
        PrepareStatic(cam, 1f / cam.unitsPerPixel, width, height, GrayShader.Wanted(engine.shader));
        items.Clear();
    }

    private static Camera? ActiveCamera(Engine engine) =>
        engine.mainCamera is { enabled: true } cam && cam.gameObject.activeInHierarchy ? cam : null;

    // Compiled at its best from the first call: its loop over every component would otherwise be compiled again
    // halfway through a call, in a frame of play (1.5-4 ms).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
            else if (b is TextRenderer tr && tr.line.Length > 0 && tr.gameObject.activeInHierarchy)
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

    /// <summary>
    /// Step <paramref name="step"/> (from 0) of the warm-up of the rasteriser's code for drawing the world (see
    /// <see cref="StaticLayer.WarmStep"/>), the static picture's target made at the window's size first, then texts
    /// through the grey shader and plain; false once done. Every step that draws does it twice: through programs made
    /// for it alone and let go after it, so that the rasteriser stores each way of drawing under the key that a launch
    /// finding all its code in the cache looks for (see <see cref="PlainShader"/>), then through the game's own, which
    /// then has that code at hand for the frame that first needs it.
    /// </summary>
    public bool WarmStep(int step, int width, int height)
    {
        const int last = StaticLayer.warmSteps + 1;
        if (step == 0)
        {
            layer.WarmStep(0, width, height, clear, painter.gray);
            return true;
        }
        bool grey = step < StaticLayer.warmSteps ? StaticLayer.GreyStep(step) : step == StaticLayer.warmSteps;
        if (grey)
        {
            using var alone = new GrayShader();
            WarmDraw(step, width, height, alone);
        }
        else
        {
            var alone = PlainShader.Load();
            Raylib.BeginShaderMode(alone);
            WarmDraw(step, width, height, painter.gray);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndShaderMode();
            Raylib.UnloadShader(alone);
        }
        WarmDraw(step, width, height, painter.gray);
        Rlgl.DrawRenderBatchActive();
        if (step < last) return true;
        layer.EndWarm();
        return false;
    }

    private void WarmDraw(int step, int width, int height, GrayShader grey)
    {
        if (step < StaticLayer.warmSteps) layer.WarmStep(step, width, height, clear, grey);
        // Texts greyed with the board (the floating scores), then as the screen shows them.
        else if (step == StaticLayer.warmSteps) grey.Warm(WarmText);
        else WarmText();
    }

    private void WarmText() => painter.Text("0", Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), 2f, 0f, RlColor.White);

    public void Dispose() => layer.Dispose();
}
