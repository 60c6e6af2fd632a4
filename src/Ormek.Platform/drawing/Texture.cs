namespace Ormek.platform;

/// <summary>
/// RGBA pixels in managed memory, readable and writable by pixel. Row 0 is the top row of the image.
/// <see cref="Apply"/> bumps <see cref="version"/>, which tells the host to upload the pixels again.
/// A texture whose pixels are kept elsewhere too (the art cache on disk) may let them go from managed memory; they
/// are read back the next time anything asks for them.
/// </summary>
public sealed class Texture
{
    /// <summary>Writes a texture's pixels, kept elsewhere, into a span of exactly its size.</summary>
    public delegate void PixelSource(Span<Color32> into);

    private static int nextId;

    public readonly int id = Interlocked.Increment(ref nextId);
    public readonly int width;
    public readonly int height;
    public string name;

    private Color32[]? held;
    private PixelSource? readBack;
    private readonly object gate = new();

    /// <summary>Counts the changes applied; the host compares it with what it uploaded.</summary>
    public int version { get; private set; }

    public Texture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs at least one pixel");
        this.width = width;
        this.height = height;
        this.name = name;
        held = new Color32[width * height];
    }

    /// <summary>
    /// A texture whose pixels are kept elsewhere: <paramref name="readBack"/> writes them (exactly
    /// <paramref name="width"/> × <paramref name="height"/>) when they are asked for.
    /// </summary>
    public Texture(int width, int height, string name, PixelSource readBack)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs at least one pixel");
        this.width = width;
        this.height = height;
        this.name = name;
        this.readBack = readBack;
    }

    /// <summary>The pixels, read back first when they were let go.</summary>
    public Color32[] pixels => held ?? ReadBack();

    /// <summary>The key of shared art this texture is (the same in every launch), or null for a texture of its own.</summary>
    public string? artKey { get; internal set; }

    /// <summary>Whether the pixels are kept elsewhere too, so that <see cref="LetPixelsGo"/> lets them go.</summary>
    public bool keptElsewhere => readBack != null;

    /// <summary>Whether the pixels are in managed memory now.</summary>
    public bool pixelsHeld => held != null;

    /// <summary>
    /// Tells the texture where its pixels are kept besides, so it may let them go: only for art that never changes
    /// again, since changes made after this are lost when the pixels are let go.
    /// </summary>
    public void KeptElsewhere(PixelSource readBack)
    {
        lock (gate) this.readBack = readBack;
    }

    /// <summary>Lets the pixels go from managed memory when they are kept elsewhere; otherwise does nothing.</summary>
    public void LetPixelsGo()
    {
        lock (gate)
            if (readBack != null) held = null;
    }

    /// <summary>
    /// Copies the pixels into <paramref name="into"/> (<see cref="width"/> × <see cref="height"/> long); pixels that were
    /// let go are read back straight into it and stay let go, so the copy leaves nothing in managed memory.
    /// </summary>
    public void CopyPixelsTo(Span<Color32> into)
    {
        if (into.Length != width * height) throw new ArgumentException($"{width} × {height} pixels do not fit in {into.Length}", nameof(into));
        lock (gate)
        {
            if (held != null) held.CopyTo(into);
            else readBack!(into);
        }
    }

    private Color32[] ReadBack()
    {
        lock (gate)
        {
            if (held != null) return held;
            var p = new Color32[width * height];
            readBack!(p);
            held = p;
            return p;
        }
    }

    public Color32 GetPixel(int x, int y) => pixels[y * width + x];

    public void SetPixel(int x, int y, Color32 c) => pixels[y * width + x] = c;

    /// <summary>Marks the pixels as changed so the host uploads them before the next draw.</summary>
    public void Apply() => version++;
}
