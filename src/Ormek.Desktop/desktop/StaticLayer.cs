using System.Numerics;
using Raylib_cs;

namespace Ormek.Desktop.desktop;

/// <summary>
/// The lowest, unchanging sprites and meshes of the world (backdrop, board panel, cell backdrops) drawn once into a
/// picture of the window's size and shown opaque every frame, instead of blending a few window areas of pixels anew
/// each time. The picture is drawn again when the window's size or any of their draw parameters change.
/// </summary>
public sealed class StaticLayer : IDisposable
{
    /// <summary>What one sprite of the layer was drawn with; the layer is kept while every one is the same.</summary>
    public readonly record struct Stroke(int textureId, int version, Vector2 at, Vector2 size, float rotation, Color tint)
    {
        // Raylib's colour has no equality of its own, and the default one boxes.
        public bool Equals(Stroke o) =>
            textureId == o.textureId && version == o.version && at == o.at && size == o.size && rotation == o.rotation &&
            tint.R == o.tint.R && tint.G == o.tint.G && tint.B == o.tint.B && tint.A == o.tint.A;

        public override int GetHashCode() => HashCode.Combine(textureId, version, at, size);
    }

    private RenderTexture2D target;
    private bool valid;
    private Stroke[] drawn = new Stroke[128];
    private int drawnCount;
    private Stroke[] pending = new Stroke[128];
    private int pendingCount;

    /// <summary>Number of times the picture was drawn, for tests and measurements.</summary>
    public int redraws { get; private set; }

    /// <summary>Starts collecting this frame's strokes.</summary>
    public void Reset() => pendingCount = 0;

    public void Add(in Stroke s)
    {
        if (pendingCount == pending.Length) Array.Resize(ref pending, pending.Length * 2);
        pending[pendingCount++] = s;
    }

    public ref readonly Stroke Pending(int i) => ref pending[i];

    /// <summary>True when the picture already holds this frame's strokes at this window size.</summary>
    public bool IsCurrent(int width, int height)
    {
        if (!valid || target.Texture.Width != width || target.Texture.Height != height || pendingCount != drawnCount) return false;
        return pending.AsSpan(0, pendingCount).SequenceEqual(drawn.AsSpan(0, drawnCount));
    }

    // Tiny white textures with mipmaps, one with sides a power of two and one not, while the warm-up lasts.
    private Texture2D warmSquare, warmOdd;

    /// <summary>Number of steps of <see cref="WarmStep"/>.</summary>
    public const int warmSteps = 12;

    /// <summary>True for the steps of <see cref="WarmStep"/> that draw through the grey shader.</summary>
    public static bool GreyStep(int step) => step >= 8;

    /// <summary>
    /// One step of the warm-up, a frame apart: a software rasteriser compiles its drawing code for each new way of drawing
    /// when first asked to (from a few to a hundred milliseconds each), so each way the layer, the screen and the grey
    /// shader draw is drawn here once, one pixel of it, after a frame is shown: the target at the window's size first,
    /// then sprites with mipmaps (sides a power of two or not) and triangles into it, the picture, the sprites and the
    /// triangles on the back buffer (cleared whole before the next frame draws on it), and the same through the grey
    /// shader. One way a step keeps each pause short; a step may be drawn more than once. <see cref="EndWarm"/> ends it.
    /// </summary>
    public void WarmStep(int step, int width, int height, Color clear, GrayShader grey)
    {
        switch (step)
        {
            case 0:
                MakeTarget(width, height);
                warmSquare = MipmappedWhite(4);
                warmOdd = MipmappedWhite(6);
                return;
            case 1 or 2 or 3:
                if (target.Id == 0) return;
                Raylib.BeginTextureMode(target);
                BeginLayerBlend();
                WarmStroke(step - 1);
                Raylib.EndBlendMode();
                Raylib.EndTextureMode();
                // What the target holds is drawn anew when first needed.
                valid = false;
                return;
            case 4 or 5 or 6 or 7:
                WarmStroke(step == 4 ? 3 : step - 5);
                Rlgl.DrawRenderBatchActive();
                return;
            case 8 or 9 or 10 or 11:
                grey.Warm(() => WarmStroke(step == 8 ? 3 : step - 9));
                return;
        }
    }

    private void WarmStroke(int stroke)
    {
        switch (stroke)
        {
            case 0:
                Raylib.DrawTexturePro(warmSquare, new Rectangle(0, 0, 4, 4), new Rectangle(0, 0, 1, 1), Vector2.Zero, 0f, Color.White);
                break;
            case 1:
                Raylib.DrawTexturePro(warmOdd, new Rectangle(0, 0, 6, 6), new Rectangle(0, 0, 1, 1), Vector2.Zero, 0f, Color.White);
                break;
            case 2:
                // As a mesh is drawn: triangles of the plain texture, both windings.
                Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                Rlgl.Begin(DrawMode.Triangles);
                Rlgl.Color4ub(255, 255, 255, 255);
                foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(0, 0), (0, 1), (1, 0), (0, 0), (1, 0), (0, 1)]) Rlgl.Vertex2f(x, y);
                Rlgl.End();
                Rlgl.SetTexture(0);
                break;
            default:
                if (target.Id == 0) break;
                var tex = target.Texture;
                Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(0, 0, 1, 1), Vector2.Zero, 0f, Color.White);
                break;
        }
    }

    /// <summary>Lets go of what the warm-up drew with, once its last step is done.</summary>
    public void EndWarm()
    {
        if (warmSquare.Id != 0) Raylib.UnloadTexture(warmSquare);
        if (warmOdd.Id != 0) Raylib.UnloadTexture(warmOdd);
        warmSquare = warmOdd = default;
    }

    private static Texture2D MipmappedWhite(int side)
    {
        var image = Raylib.GenImageColor(side, side, Color.White);
        Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>True when the picture's target has the size <paramref name="width"/> × <paramref name="height"/>.</summary>
    public bool Fits(int width, int height) => target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height;

    /// <summary>Makes the picture's target at <paramref name="width"/> × <paramref name="height"/> unless it has that size; what it holds is drawn when next needed.</summary>
    public void MakeTarget(int width, int height)
    {
        if (width > 0 && height > 0 && !Fits(width, height)) Resize(width, height);
    }

    private void Resize(int width, int height)
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = ColourOnlyTarget(width, height);
        valid = false;
    }

    /// <summary>
    /// A target with a colour picture only: Raylib's own adds a depth buffer, which flat drawing never tests, as large
    /// as the picture (2 MiB at 540 × 960, 14 MiB at 1440 × 2560). Raylib's when the card refuses this one.
    /// </summary>
    private static RenderTexture2D ColourOnlyTarget(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo != 0)
        {
            const PixelFormat format = PixelFormat.UncompressedR8G8B8A8;
            uint colour;
            unsafe { colour = Rlgl.LoadTexture(null, width, height, format, 1); }
            Rlgl.EnableFramebuffer(fbo);
            Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            bool complete = Rlgl.FramebufferComplete(fbo);
            Rlgl.DisableFramebuffer();
            var texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = format };
            if (complete && colour != 0) return new RenderTexture2D { Id = fbo, Texture = texture };
            Rlgl.UnloadFramebuffer(fbo);
            if (colour != 0) Rlgl.UnloadTexture(colour);
        }
        return Raylib.LoadRenderTexture(width, height);
    }

    /// <summary>Starts drawing the picture anew, at <paramref name="width"/> × <paramref name="height"/>, cleared to <paramref name="clear"/>.</summary>
    public void BeginRedraw(int width, int height, Color clear)
    {
        if (!Fits(width, height)) Resize(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(clear);
        BeginLayerBlend();
    }

    /// <summary>Colours blend as on the screen, while the alpha adds up to cover: the picture stays opaque everywhere.</summary>
    private static void BeginLayerBlend()
    {
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Ends the drawing begun by <see cref="BeginRedraw"/> and remembers what it held.</summary>
    public void EndRedraw()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        (drawn, pending) = (pending, drawn);
        drawnCount = pendingCount;
        valid = true;
        redraws++;
    }

    /// <summary>Shows the picture over the whole window, one texel a pixel; being opaque, it replaces what is under it.</summary>
    public void Present()
    {
        var tex = target.Texture;
        // A render target is stored bottom row first.
        Raylib.DrawTextureRec(tex, new Rectangle(0, 0, tex.Width, -tex.Height), Vector2.Zero, Color.White);
    }

    public void Dispose()
    {
        EndWarm();
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        valid = false;
    }
}
