using Raylib_cs;
using Ormek.platform;

namespace Ormek.Desktop.desktop;

/// <summary>The game's typeface rasterised at a few pixel sizes; text is drawn from the size nearest above the one asked for.</summary>
public sealed class FontSet : IDisposable
{
    public const string FontFile = "assets/fonts/Comfortaa-Bold.ttf";

    private static readonly int[] sizes = [40, 80, 160];
    private readonly Font[] fonts;
    private readonly bool owned;

    private FontSet(Font[] fonts, bool owned)
    {
        this.fonts = fonts;
        this.owned = owned;
    }

    /// <summary>Loads the typeface beside the executable; without it, Raylib's built-in font serves (logged).</summary>
    public static FontSet Load()
    {
        var path = Path.Combine(AppContext.BaseDirectory, FontFile);
        if (File.Exists(path))
        {
            var codepoints = Codepoints();
            var list = new Font[sizes.Length];
            bool ok = true;
            for (int i = 0; i < sizes.Length; i++)
            {
                list[i] = Raylib.LoadFontEx(path, sizes[i], codepoints, codepoints.Length);
                ok &= Raylib.IsFontValid(list[i]) && list[i].Texture.Id != 0;
                Raylib.SetTextureFilter(list[i].Texture, TextureFilter.Bilinear);
            }
            if (ok) return new FontSet(list, owned: true);
            foreach (var f in list) if (f.Texture.Id != 0) Raylib.UnloadFont(f);
        }
        Log.Warn($"font '{path}' missing or unreadable: using the built-in font");
        return new FontSet([Raylib.GetFontDefault()], owned: false);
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
