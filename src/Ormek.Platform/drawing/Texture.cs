namespace Ormek.platform;

/// <summary>
/// RGBA pixels in managed memory, readable and writable by pixel. Row 0 is the top row of the image.
/// <see cref="Apply"/> bumps <see cref="version"/>, which tells the host to upload the pixels again.
/// </summary>
public sealed class Texture
{
    private static int nextId;

    public readonly int id = Interlocked.Increment(ref nextId);
    public readonly int width;
    public readonly int height;
    public readonly Color32[] pixels;
    public string name;

    /// <summary>Counts the changes applied; the host compares it with what it uploaded.</summary>
    public int version { get; private set; }

    public Texture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs at least one pixel");
        this.width = width;
        this.height = height;
        this.name = name;
        pixels = new Color32[width * height];
    }

    public Color32 GetPixel(int x, int y) => pixels[y * width + x];

    public void SetPixel(int x, int y, Color32 c) => pixels[y * width + x] = c;

    /// <summary>Marks the pixels as changed so the host uploads them before the next draw.</summary>
    public void Apply() => version++;
}
