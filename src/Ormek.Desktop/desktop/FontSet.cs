using System.Runtime.InteropServices;
using Raylib_cs;
using Ormek.platform;

namespace Ormek.Desktop.desktop;

/// <summary>The game's typeface rasterised at a few pixel sizes; text is drawn from the size nearest above the one asked for.</summary>
public sealed partial class FontSet : IDisposable
{
    public const string FontFile = "assets/fonts/Comfortaa-Bold.ttf";

    private static readonly int[] sizes = [40, 80, 160];

    /// <summary>Pixels between glyphs in an atlas, Raylib's own default.</summary>
    private const int glyphPadding = 4;
    private readonly Font[] fonts;
    private readonly bool owned;

    private FontSet(Font[] fonts, bool owned)
    {
        this.fonts = fonts;
        this.owned = owned;
    }

    /// <summary>
    /// The glyphs of every size rasterised into atlas images, on the processor only, so it may run on any thread while
    /// the window opens; null when the typeface is missing or unreadable.
    /// </summary>
    public static unsafe Glyphs[]? Rasterise()
    {
        var path = Path.Combine(AppContext.BaseDirectory, FontFile);
        if (!File.Exists(path)) return null;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (IOException) { return null; }
        var codepoints = Codepoints();
        var list = new Glyphs[sizes.Length];
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
        {
            for (int i = 0; i < sizes.Length; i++)
            {
                var glyphs = Raylib.LoadFontData(d, data.Length, sizes[i], cp, codepoints.Length, FontType.Default);
                if (glyphs == null)
                {
                    for (int j = 0; j < i; j++) list[j].Free();
                    return null;
                }
                Rectangle* recs = null;
                var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, sizes[i], glyphPadding, 1);
                // Drawing needs only the atlas, the rectangles and the advances: the glyphs' own images go.
                for (int g = 0; g < codepoints.Length; g++)
                {
                    Raylib.UnloadImage(glyphs[g].Image);
                    glyphs[g].Image = default;
                }
                list[i] = new Glyphs(sizes[i], codepoints.Length, (nint)glyphs, (nint)recs, CoverageOnly(atlas, recs, codepoints.Length));
            }
        }
        return list;
    }

    /// <summary>Uploads the atlases of <see cref="Rasterise"/> (on the window's thread); without them, Raylib's built-in font serves (logged).</summary>
    public static unsafe FontSet Load(Glyphs[]? rasterised)
    {
        if (rasterised != null)
        {
            var list = new Font[rasterised.Length];
            bool ok = true;
            for (int i = 0; i < list.Length; i++)
            {
                var g = rasterised[i];
                var texture = UploadCoverage(g.atlas);
                Raylib.UnloadImage(g.atlas);
                list[i] = new Font
                {
                    BaseSize = g.size, GlyphCount = g.count, GlyphPadding = glyphPadding, Texture = texture,
                    Recs = (Rectangle*)g.recs, Glyphs = (GlyphInfo*)g.glyphs,
                };
                ok &= Raylib.IsFontValid(list[i]) && texture.Id != 0;
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            }
            if (ok) return new FontSet(list, owned: true);
            foreach (var f in list) if (f.Texture.Id != 0) Raylib.UnloadFont(f);
        }
        Log.Warn($"font '{Path.Combine(AppContext.BaseDirectory, FontFile)}' missing or unreadable: using the built-in font");
        return new FontSet([Raylib.GetFontDefault()], owned: false);
    }

    /// <summary>
    /// The atlas as one byte a texel, the glyphs' coverage, down to the rows the glyphs fill: Raylib makes it two bytes
    /// a texel (white, coverage) and a power of two high. Frees <paramref name="atlas"/>.
    /// </summary>
    private static unsafe Image CoverageOnly(Image atlas, Rectangle* recs, int count)
    {
        int used = 1;
        for (int i = 0; i < count; i++) used = Math.Max(used, (int)MathF.Ceiling(recs[i].Y + recs[i].Height) + glyphPadding);
        int width = atlas.Width, height = Math.Min(atlas.Height, used);
        var coverage = (byte*)Raylib.MemAlloc((uint)(width * height));
        var grayAlpha = (byte*)atlas.Data;
        for (int i = 0; i < width * height; i++) coverage[i] = grayAlpha[2 * i + 1];
        Raylib.UnloadImage(atlas);
        return new Image { Data = coverage, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>
    /// Uploads a coverage atlas of <see cref="CoverageOnly"/> so it samples as white with the coverage for alpha, as
    /// Raylib's own two-byte atlas does. Where the channels cannot be routed so, it is widened to the two-byte form first.
    /// </summary>
    private static unsafe Texture2D UploadCoverage(Image coverage)
    {
        var texture = Raylib.LoadTextureFromImage(coverage);
        if (texture.Id != 0 && CoverageAsAlpha(texture.Id)) return texture;
        if (texture.Id != 0) Raylib.UnloadTexture(texture);
        int n = coverage.Width * coverage.Height;
        var grayAlpha = (byte*)Raylib.MemAlloc((uint)(2 * n));
        for (int i = 0; i < n; i++)
        {
            grayAlpha[2 * i] = 255;
            grayAlpha[2 * i + 1] = ((byte*)coverage.Data)[i];
        }
        var wide = coverage with { Data = grayAlpha, Format = PixelFormat.UncompressedGrayAlpha };
        texture = Raylib.LoadTextureFromImage(wide);
        Raylib.UnloadImage(wide);
        return texture;
    }

    private const uint glTexture2D = 0x0DE1;
    private const int glSwizzleR = 0x8E42, glSwizzleG = 0x8E43, glSwizzleB = 0x8E44, glSwizzleA = 0x8E45, glOne = 1, glRed = 0x1903;

    /// <summary>Routes the one channel of texture <paramref name="id"/> to alpha, with white for the colour; false where OpenGL's entry points cannot be reached.</summary>
    private static bool CoverageAsAlpha(uint id)
    {
        try
        {
            glBindTexture(glTexture2D, id);
            glTexParameteri(glTexture2D, glSwizzleR, glOne);
            glTexParameteri(glTexture2D, glSwizzleG, glOne);
            glTexParameteri(glTexture2D, glSwizzleB, glOne);
            glTexParameteri(glTexture2D, glSwizzleA, glRed);
            glBindTexture(glTexture2D, 0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glBindTexture(uint target, uint texture);

    [LibraryImport("libGL.so.1")]
    private static partial void glTexParameteri(uint target, int name, int value);

    /// <summary>One size's glyphs and atlas image in Raylib's memory, before its upload.</summary>
    public readonly record struct Glyphs(int size, int count, nint glyphs, nint recs, Image atlas)
    {
        public unsafe void Free()
        {
            Raylib.UnloadFontData((GlyphInfo*)glyphs, count);
            Raylib.MemFree((void*)recs);
            Raylib.UnloadImage(atlas);
        }
    }

    /// <summary>The loaded font best suited to drawing at <paramref name="pixelSize"/> pixels.</summary>
    public Font Pick(float pixelSize)
    {
        for (int i = 0; i < fonts.Length; i++)
            if (fonts[i].BaseSize >= pixelSize * 0.9f) return fonts[i];
        return fonts[^1];
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2212]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (!owned) return;
        foreach (var f in fonts) Raylib.UnloadFont(f);
    }
}
