using System.Diagnostics;
using System.Runtime.InteropServices;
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
    private readonly List<Ormek.platform.Texture> ahead = new();
    private int sharedSeen, aheadNext;

    /// <summary>Number of uploads so far, for measurements.</summary>
    public int uploads { get; private set; }

    /// <summary>Number of textures held on the card.</summary>
    public int count => entries.Count;

    /// <summary>The card's copy of <paramref name="texture"/>, up to date with its pixels.</summary>
    public Texture2D Get(Ormek.platform.Texture texture)
    {
        if (!entries.TryGetValue(texture.id, out var e))
        {
            e = new Entry { version = texture.version, gpu = Upload(texture) };
            entries.Add(texture.id, e);
        }
        else if (e.version != texture.version)
        {
            Raylib.UnloadTexture(e.gpu);
            e.gpu = Upload(texture);
            e.version = texture.version;
        }
        e.lastUsed = frame;
        // The card holds the picture; art kept in the cache folder too lets its pixels go (again, when something read them back).
        if (texture.pixelsHeld && texture.keptElsewhere) texture.LetPixelsGo();
        return e.gpu;
    }

    /// <summary>
    /// Uploads <paramref name="texture"/> with its whole mipmap chain, made here by averaging 2 × 2 blocks, and filters it
    /// trilinearly, so images drawn far below their size (cards, icons) stay smooth instead of grainy. The chain is
    /// made on the processor: the driver's own mipmap pass costs several milliseconds a texture on a software
    /// rasteriser, which made the board's first frame a long one.
    /// </summary>
    private unsafe Texture2D Upload(Ormek.platform.Texture texture)
    {
        uploads++;
        // The chain is made in native memory freed right after: a buffer kept for the next upload would stay as large
        // as the largest texture ever uploaded, and art let go is read from the cache folder straight into it.
        int total = MipChain.Size(texture.width, texture.height, out int levels);
        var p = (Color32*)NativeMemory.Alloc((nuint)total, (nuint)sizeof(Color32));
        Texture2D gpu;
        try
        {
            var chain = new Span<Color32>(p, total);
            texture.CopyPixelsTo(chain[..(texture.width * texture.height)]);
            MipChain.BuildLevels(chain, texture.width, texture.height);
            var image = new Image { Data = p, Width = texture.width, Height = texture.height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        finally
        {
            NativeMemory.Free(p);
        }
        Raylib.SetTextureFilter(gpu, gpu.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    /// <summary>
    /// Uploads the shared art announced since the last call (what the next scene shows first, drawn on a worker while the
    /// loading screen holds) until the clock reads <paramref name="deadline"/> (a <see cref="Stopwatch"/> time stamp), so the
    /// frame that first draws it finds it on the card; what does not fit waits for the next frame. Only the moment of the
    /// uploads changes, never what is drawn.
    /// </summary>
    public void UploadAhead(long deadline)
    {
        SharedArt.TakeExpected(ref sharedSeen, ahead);
        while (aheadNext < ahead.Count && Stopwatch.GetTimestamp() < deadline) Get(ahead[aheadNext++]);
        if (aheadNext < ahead.Count) return;
        ahead.Clear();
        aheadNext = 0;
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
