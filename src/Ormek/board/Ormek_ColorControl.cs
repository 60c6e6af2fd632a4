using Ormek.platform;

namespace Ormek.board;

/// <summary>
/// The palette: hands out its colours round-robin from a start drawn once per scene, and keeps every colour's grey
/// variants, computed on the first frame, so that greying a cube later only swaps images.
/// </summary>
public sealed class Ormek_ColorControl : Behaviour
{
    public Ormek_ColorData[] sprites = Array.Empty<Ormek_ColorData>();

    /// <summary>Round-robin cursor into <see cref="sprites"/>.</summary>
    public int count;

    public Texture[] spriteTexs = Array.Empty<Texture>();

    /// <summary>preloadSprite[i][j] is entry i blended j ÷ <see cref="preload"/> of the way to its own grey.</summary>
    public Sprite[][] preloadSprite = Array.Empty<Sprite[]>();

    /// <summary>Number of grey variants per entry.</summary>
    public int preload = 10;

    public int width;
    public int height;
    public float pixelsPerUnit;

    /// <summary>The grey textures of a palette, by entry and variant, with what they were made from.</summary>
    private sealed record GreySet(Texture[] sources, int preload, int width, int height, Texture[][] greys);

    // The palette whose grey variants were made last. The main scene's prefetch makes them in its scratch build; the
    // board's first frame then finds them here instead of naming each of the 80 again for the shared art (0.05 ms).
    private static GreySet? lastGreys;

    protected override void Start()
    {
        count = engine.random.Range(0, sprites.Length);
        PreloadGraySprites();
    }

    /// <summary>The palette entry at the cursor; the cursor then moves on by one, wrapping at the palette's end.</summary>
    public Ormek_ColorData GetRandSpriteData()
    {
        var data = sprites[count % sprites.Length];
        count++;
        return data;
    }

    public Ormek_ColorData GetSpriteData(int index) => sprites[index];

    /// <summary>The grey variant of entry <paramref name="ID"/> nearest to grey level <paramref name="t"/> (0 is the colour itself), never the last step to full grey.</summary>
    public Sprite GetSprite(int ID, float t) => preloadSprite[ID][GrayIndex(t)];

    /// <summary>Index of the variant for grey level <paramref name="t"/>: preload × t rounded half to even, at most preload − 1.</summary>
    public int GrayIndex(float t) => Math.Min(Mathx.RoundToInt(preload * t), preload - 1);

    /// <summary>Builds <see cref="preload"/> grey variants of every entry from the pixels of its texture.</summary>
    public void PreloadGraySprites()
    {
        if (sprites.Length == 0) return;
        var first = sprites[0].sprite;
        width = first.rect.w;
        height = first.rect.h;
        pixelsPerUnit = first.pixelsPerUnit;
        spriteTexs = new Texture[sprites.Length];
        for (int i = 0; i < sprites.Length; i++) spriteTexs[i] = sprites[i].sprite.texture;
        // The shared art never changes what it holds under a name, and the names follow from these very values.
        var known = Volatile.Read(ref lastGreys);
        var greys = known != null && known.preload == preload && known.width == width && known.height == height && Same(known.sources, spriteTexs)
            ? known.greys : MakeGreys();
        preloadSprite = new Sprite[sprites.Length][];
        for (int i = 0; i < sprites.Length; i++)
        {
            var variants = new Sprite[preload];
            for (int j = 0; j < preload; j++) variants[j] = Sprite.Whole(greys[i][j], pixelsPerUnit);
            preloadSprite[i] = variants;
        }
    }

    /// <summary>The grey variants of every entry, from the shared art (made there when missing); remembered as the last set.</summary>
    private Texture[][] MakeGreys()
    {
        var greys = new Texture[sprites.Length][];
        for (int i = 0; i < sprites.Length; i++)
        {
            greys[i] = new Texture[preload];
            for (int j = 0; j < preload; j++)
            {
                // Shared by every build of the process (and drawn ahead by the main scene's prefetch): a variant never changes.
                var source = spriteTexs[i];
                float level = j / (float)preload;
                // Named by its source's art key where there is one, so the cache folder finds it again in a later launch.
                greys[i][j] = SharedArt.Get($"grey {source.artKey ?? "#" + source.id} {j}/{preload} {width}x{height}", () =>
                {
                    var t = new Texture(width, height, $"{source.name} grey {j}/{preload}");
                    BlendToGray(source, t, level);
                    t.Apply();
                    return t;
                }, keep: source.artKey != null);
            }
        }
        Volatile.Write(ref lastGreys, new GreySet((Texture[])spriteTexs.Clone(), preload, width, height, greys));
        return greys;
    }

    internal static void ResetStatics() => lastGreys = null;

    private static bool Same(Texture[] a, Texture[] b)
    {
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
            if (!ReferenceEquals(a[i], b[i])) return false;
        return true;
    }

    /// <summary>
    /// Writes into <paramref name="target"/> every pixel of <paramref name="source"/> (from its origin) moved a fraction
    /// <paramref name="t"/> towards its luminance 0.2126 r + 0.7152 g + 0.0722 b, alpha kept.
    /// </summary>
    public static void BlendToGray(Texture source, Texture target, float t)
    {
        int w = target.width;
        int h = target.height;
        var src = source.pixels;
        var dst = target.pixels;
        for (int y = 0; y < h; y++)
        {
            int from = y * source.width;
            int to = y * w;
            for (int x = 0; x < w; x++)
            {
                var p = src[from + x];
                float l = 0.2126f * p.r + 0.7152f * p.g + 0.0722f * p.b;
                dst[to + x] = new Color32(Blend(p.r, l, t), Blend(p.g, l, t), Blend(p.b, l, t), p.a);
            }
        }
    }

    private static byte Blend(byte c, float l, float t)
    {
        float v = c + (l - c) * t;
        return (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
    }
}
