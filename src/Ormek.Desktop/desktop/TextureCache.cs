using Raylib_cs;
using Ormek.platform;

namespace Ormek.Desktop.desktop;

/// <summary>
/// The game's textures on the graphics card, keyed by <see cref="Ormek.platform.Texture.id"/>: uploaded on first use,
/// uploaded again when their version changes, and released once unused for a few seconds of frames.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private const int releaseAfterFrames = 600;

    private sealed class Entry
    {
        public Texture2D gpu;
        public int version;
        public int lastUsed;
    }

    private readonly Dictionary<int, Entry> entries = new();
    private int frame;

    /// <summary>Number of textures held on the card.</summary>
    public int count => entries.Count;

    /// <summary>The card's copy of <paramref name="texture"/>, up to date with its pixels.</summary>
    public unsafe Texture2D Get(Ormek.platform.Texture texture)
    {
        if (!entries.TryGetValue(texture.id, out var e))
        {
            e = new Entry { version = texture.version };
            fixed (Color32* p = texture.pixels)
            {
                var image = new Image { Data = p, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.gpu = Raylib.LoadTextureFromImage(image);
            }
            // Mipmaps keep images drawn far below their size (cards, icons) smooth instead of grainy.
            Raylib.GenTextureMipmaps(ref e.gpu);
            Raylib.SetTextureFilter(e.gpu, e.gpu.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(e.gpu, TextureWrap.Clamp);
            entries.Add(texture.id, e);
        }
        else if (e.version != texture.version)
        {
            Raylib.UpdateTexture(e.gpu, texture.pixels);
            if (e.gpu.Mipmaps > 1) Raylib.GenTextureMipmaps(ref e.gpu);
            e.version = texture.version;
        }
        e.lastUsed = frame;
        return e.gpu;
    }

    /// <summary>Ends a frame: textures not drawn for <see cref="releaseAfterFrames"/> frames leave the card.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % releaseAfterFrames != 0) return;
        foreach (var (id, e) in entries)
        {
            if (frame - e.lastUsed < releaseAfterFrames) continue;
            Raylib.UnloadTexture(e.gpu);
            entries.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.gpu);
        entries.Clear();
    }
}
