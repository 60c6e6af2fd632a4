using Raylib_cs;
using Ormek.platform;

namespace Ormek.Desktop.desktop;

/// <summary>The game's typeface rasterised at a few pixel sizes; text is drawn from the size nearest above the one asked for.</summary>
public sealed class FontSet : IDisposable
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
                var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, sizes[i], glyphPadding, 0);
                list[i] = new Glyphs(sizes[i], codepoints.Length, (nint)glyphs, (nint)recs, atlas);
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
                var texture = Raylib.LoadTextureFromImage(g.atlas);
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
