namespace Ormek.platform;

/// <summary>
/// RGBA pixels in managed memory, readable and writable by pixel. Row 0 is the top row of the image.
/// <see cref="Apply"/> bumps <see cref="version"/>, which tells the host to upload the pixels again.
/// A texture whose pixels are kept elsewhere too (the art cache on disk) may let them go from managed memory; they
/// are read back the next time anything asks for them.
/// </summary>
public sealed class Texture
{
    private static int nextId;

    public readonly int id = Interlocked.Increment(ref nextId);
    public readonly int width;
    public readonly int height;
    public string name;

    private readonly KeptArray<Color32> kept;

    /// <summary>Counts the changes applied; the host compares it with what it uploaded.</summary>
    public int version { get; private set; }

    public Texture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs at least one pixel");
        this.width = width;
        this.height = height;
        this.name = name;
        kept = new KeptArray<Color32>(new Color32[width * height]);
    }

    /// <summary>
    /// A texture whose pixels are kept elsewhere: <paramref name="readBack"/> writes them (exactly
    /// <paramref name="width"/> × <paramref name="height"/>) when they are asked for.
    /// </summary>
    public Texture(int width, int height, string name, ReadBack<Color32> readBack)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs at least one pixel");
        this.width = width;
        this.height = height;
        this.name = name;
        kept = new KeptArray<Color32>(width * height, readBack);
    }

    /// <summary>The pixels, read back first when they were let go.</summary>
    public Color32[] pixels => kept.values;

    /// <summary>The key of shared art this texture is (the same in every launch), or null for a texture of its own.</summary>
    public string? artKey { get; internal set; }

    /// <summary>Whether the pixels are kept elsewhere too, so that <see cref="LetPixelsGo"/> lets them go.</summary>
    public bool keptElsewhere => kept.keptElsewhere;

    /// <summary>
    /// Whether a host keeps this texture on the card once drawn although its pixels are kept elsewhere (so no later frame
    /// reads them back); false for art that is never shown again once its screen is gone, such as the loading screen's.
    /// </summary>
    public bool staysOnCard { get; set; } = true;

    /// <summary>Whether the pixels are in managed memory now.</summary>
    public bool pixelsHeld => kept.isHeld;

    /// <summary>
    /// Tells the texture where its pixels are kept besides, so it may let them go: only for art that never changes
    /// again, since changes made after this are lost when the pixels are let go.
    /// </summary>
    public void KeptElsewhere(ReadBack<Color32> readBack) => kept.KeptElsewhere(readBack);

    /// <summary>Lets the pixels go from managed memory when they are kept elsewhere; otherwise does nothing.</summary>
    public void LetPixelsGo() => kept.LetGo();

    /// <summary>
    /// Copies the pixels into <paramref name="into"/> (<see cref="width"/> × <see cref="height"/> long); pixels that were
    /// let go are read back straight into it and stay let go, so the copy leaves nothing in managed memory.
    /// </summary>
    public void CopyPixelsTo(Span<Color32> into) => kept.CopyTo(into);

    public Color32 GetPixel(int x, int y) => pixels[y * width + x];

    public void SetPixel(int x, int y, Color32 c) => pixels[y * width + x] = c;

    /// <summary>Marks the pixels as changed so the host uploads them before the next draw.</summary>
    public void Apply() => version++;
}
