namespace Ormek.board;

/// <summary>
/// The images the board's scene parts are built from: jewel cubes, their drop shadow, cell backdrops, landing cells
/// and the hint marker, each a square texture of the given side in pixels. These are plain rounded squares.
/// </summary>
public static class BoardArt
{
    private static readonly Color[] palette =
    {
        Color.Hex("#E84855"), Color.Hex("#F9A03F"), Color.Hex("#F6D743"), Color.Hex("#3BB273"),
        Color.Hex("#2EC4B6"), Color.Hex("#3A86FF"), Color.Hex("#8E5CF7"), Color.Hex("#FF6FB5"),
    };

    /// <summary>The jewel colours of the cube palette, ruby first.</summary>
    public static Color[] JewelPalette => (Color[])palette.Clone();

    /// <summary>A cube of one world unit when its pixels per unit equal <paramref name="size"/>: a rounded square in <paramref name="colour"/> with a darker rim.</summary>
    public static Texture JewelCube(Color colour, int size = 128)
    {
        var rim = new Color(colour.r * 0.7f, colour.g * 0.7f, colour.b * 0.7f, 1f);
        return RoundedSquare(size, $"jewel {colour.ToColor32()}", 0.03f, 0.14f, colour, rim, 0.03f);
    }

    /// <summary>The drop shadow under a dragged cube: a black rounded square at 35 % opacity.</summary>
    public static Texture CubeShadow(int size) =>
        RoundedSquare(size, "cube shadow", 0.03f, 0.14f, new Color(0f, 0f, 0f, 0.35f), new Color(0f, 0f, 0f, 0.35f), 0f);

    /// <summary>An empty board cell: a dark rounded square with a gap of about 6 % of a cell to its neighbours.</summary>
    public static Texture CellBackdrop(int size) =>
        RoundedSquare(size, "cell backdrop", 0.03f, 0.14f, Color.Hex("#1A2250"), Color.Hex("#26306A"), 0.02f);

    /// <summary>One cell of the landing shadow: white at 35 % opacity, to be tinted with the piece's colour.</summary>
    public static Texture LandingCell(int size) =>
        RoundedSquare(size, "landing cell", 0.03f, 0.14f, new Color(1f, 1f, 1f, 0.35f), new Color(1f, 1f, 1f, 0.35f), 0f);

    /// <summary>The placement hint: a white rounded outline at 60 % opacity with a clear middle.</summary>
    public static Texture HintMarker(int size) =>
        RoundedSquare(size, "hint marker", 0.03f, 0.14f, Color.clear, new Color(1f, 1f, 1f, 0.6f), 0.08f);

    /// <summary>
    /// A square texture holding a rounded square inset by <paramref name="margin"/> of the side, corner radius
    /// <paramref name="radius"/> of the side, filled with <paramref name="fill"/> inside a band of <paramref name="rimWidth"/>
    /// in <paramref name="rim"/>; edges are anti-aliased over one pixel.
    /// </summary>
    private static Texture RoundedSquare(int size, string name, float margin, float radius, Color fill, Color rim, float rimWidth)
    {
        var tex = new Texture(size, size, name);
        float half = size * (0.5f - margin);
        float r = size * radius;
        float band = size * rimWidth;
        float centre = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float px = MathF.Abs(x + 0.5f - centre) - (half - r);
                float py = MathF.Abs(y + 0.5f - centre) - (half - r);
                float outside = MathF.Sqrt(MathF.Max(px, 0f) * MathF.Max(px, 0f) + MathF.Max(py, 0f) * MathF.Max(py, 0f));
                float d = outside + MathF.Min(MathF.Max(px, py), 0f) - r;
                float coverage = Mathx.Clamp01(0.5f - d);
                if (coverage <= 0f) continue;
                var c = -d < band ? rim : fill;
                tex.SetPixel(x, y, c.WithAlpha(c.a * coverage).ToColor32());
            }
        }
        tex.Apply();
        return tex;
    }
}
