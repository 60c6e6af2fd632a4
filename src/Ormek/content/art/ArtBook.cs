using System.Runtime.CompilerServices;
using Ormek.flow;
using Ormek.platform;

namespace Ormek.content.art;

/// <summary>Draws all of the game's art in code: jewel cubes, board pieces, backgrounds, buttons and icons, as applied textures.</summary>
public static class ArtBook
{
    /// <summary>Transparent margin on each side of a cell image, as a fraction of the texture, so neighbours show a thin gap.</summary>
    public const float cellMargin = 0.03f;
    /// <summary>Corner radius of a cell or cube as a fraction of its side.</summary>
    public const float cornerRadius = 0.14f;
    /// <summary>Width of the cube's bevel as a fraction of its side.</summary>
    public const float bevelWidth = 0.10f;

    /// <summary>
    /// Jewel colours: ruby, amber, lemon, emerald, teal, sapphire, violet, rose. Tuned in lightness and hue so that all
    /// eight stay apart also as eyes without red, green or blue cones see them: the teal is lighter and the violet
    /// deeper and redder than a plain reading of those names, which otherwise meet the rose and the sapphire.
    /// </summary>
    public static readonly Color[] JewelPalette =
    [
        Color.Hex("#EC434F"), Color.Hex("#F3A24D"), Color.Hex("#F7D73D"), Color.Hex("#3AB273"),
        Color.Hex("#65EFE0"), Color.Hex("#3286FF"), Color.Hex("#9E2DC6"), Color.Hex("#EF60A7"),
    ];

    /// <summary>A polished jewel cube of <paramref name="size"/> pixels square: bevel lit from the top-left, a gloss across the upper third and a thin darker outline.</summary>
    public static Texture JewelCube(Color baseColor, int size = 128) => JewelCube(baseColor, size, -1);

    /// <summary>The jewel cube with the mark of palette entry <paramref name="mark"/> on its face (none for −1).</summary>
    [MethodImpl(Raster.startupLoop)]
    public static Texture JewelCube(Color baseColor, int size, int mark)
    {
        var raster = new Raster(size, size);
        var (centre, half, radius) = CellGeometry(size);
        float side = 2f * half;
        float band = bevelWidth * side;
        // Normals turn around a larger radius than the outline so the bevel's light blends round the corners without a mitre.
        float turn = radius + band;
        var opaque = baseColor.WithAlpha(1f);
        var faceTop = Color.Lerp(opaque, Color.white, 0.08f);
        var faceBottom = Color.Lerp(opaque, Color.black, 0.10f);
        var outline = Color.Lerp(opaque, Color.black, 0.45f);
        // The face inside the bevel keeps a clearly rounded corner of its own rather than the outline's offset.
        float faceHalf = half - band, faceRadius = MathF.Max(radius - band, 0.6f * radius);
        // The gloss sits in the upper third of the face.
        float glossCy = -faceHalf + 0.13f * side, glossRx = faceHalf - 0.04f * side, glossRy = 0.12f * side;
        var gloss = Shapes.Ellipse(0f, glossCy, glossRx, glossRy);
        float glossSoft = 0.05f * side;

        for (int y = 0; y < size; y++)
        {
            float py = y + 0.5f - centre;
            for (int x = 0; x < size; x++)
            {
                float px = x + 0.5f - centre;
                float d = Shapes.RoundedBoxDistance(px, py, 0f, 0f, half, half, radius);
                float coverage = Raster.Coverage(d);
                if (coverage <= 0f) continue;
                float depth = -d;

                var colour = Color.Lerp(faceTop, faceBottom, (py + half) / side);

                float faceD = Shapes.RoundedBoxDistance(px, py, 0f, 0f, faceHalf, faceHalf, faceRadius);
                float bevelMix = Raster.SmoothStep(-1.1f, 1.1f, faceD);
                if (bevelMix > 0f) colour = Color.Lerp(colour, Bevel(opaque, px, py, half, turn, depth / band), bevelMix);

                if (bevelMix < 1f && MathF.Abs(py - glossCy) < glossRy + glossSoft)
                {
                    float g = Raster.Coverage(gloss(px, py), glossSoft);
                    // Brightest along the gloss's top and fading out downwards, like a window reflected in a curved face.
                    float fall = Math.Clamp((py - (glossCy - glossRy)) / (2f * glossRy), 0f, 1f);
                    colour = Color.Lerp(colour, Color.white, 0.34f * g * (1f - fall) * (1f - bevelMix));
                }

                colour = Color.Lerp(colour, outline, Math.Clamp(1.6f + d, 0f, 1f));
                raster.Set(x, y, colour.WithAlpha(coverage * baseColor.a));
            }
        }
        if (mark >= 0) PaintMark(raster, mark, opaque, size);
        return raster.ToTexture(mark >= 0 ? "jewel cube marked" : "jewel cube");
    }

    /// <summary>Number of distinct cube marks, one per palette entry.</summary>
    public const int markCount = 8;

    /// <summary>
    /// The mark of palette entry <paramref name="mark"/> on a cube's face: a dot, a triangle, a square, a plus, a
    /// ring, a cross, a star and two bars, dark on light cubes and white on dark ones, about a third of the side.
    /// </summary>
    public static Field MarkShape(int mark)
    {
        const float c = 0.5f, cy = 0.53f;
        return (mark % markCount) switch
        {
            0 => Shapes.Circle(c, cy, 0.075f),
            1 => Shapes.Grow(Shapes.Polygon(c, cy - 0.13f, c + 0.14f, cy + 0.11f, c - 0.14f, cy + 0.11f), 0.025f),
            2 => Shapes.RoundedBox(c, cy, 0.1f, 0.1f, 0.025f),
            3 => Shapes.Union(Shapes.RoundedBox(c, cy, 0.15f, 0.045f, 0.02f), Shapes.RoundedBox(c, cy, 0.045f, 0.15f, 0.02f)),
            4 => Shapes.Stroke(Shapes.Circle(c, cy, 0.105f), 0.038f),
            5 => Shapes.Union(Shapes.Capsule(c - 0.1f, cy - 0.1f, c + 0.1f, cy + 0.1f, 0.042f), Shapes.Capsule(c - 0.1f, cy + 0.1f, c + 0.1f, cy - 0.1f, 0.042f)),
            6 => Shapes.Grow(Shapes.Star(c, cy, 0.15f, 0.068f), 0.012f),
            _ => Shapes.Union(Shapes.RoundedBox(c, cy - 0.06f, 0.14f, 0.035f, 0.02f), Shapes.RoundedBox(c, cy + 0.06f, 0.14f, 0.035f, 0.02f)),
        };
    }

    private static void PaintMark(Raster raster, int mark, Color baseColor, int size)
    {
        var unit = MarkShape(mark);
        Field shape = [MethodImpl(Raster.startupLoop)] (x, y) => unit(x / size, y / size) * size;
        float luma = 0.2126f * baseColor.r + 0.7152f * baseColor.g + 0.0722f * baseColor.b;
        var ink = luma > 0.55f ? Color.Lerp(baseColor, Color.black, 0.72f).WithAlpha(0.85f) : Color.white.WithAlpha(0.9f);
        raster.Paint(shape, ink, MathF.Max(1f, size / 96f));
    }

    /// <summary>The bevel's colour at a point (relative to the cube's centre) whose depth into the band is <paramref name="depthInBand"/> (0 at the outline, 1 at the face).</summary>
    [MethodImpl(Raster.startupLoop)]
    private static Color Bevel(Color opaque, float px, float py, float half, float turn, float depthInBand)
    {
        float qx = MathF.Abs(px) - (half - turn), qy = MathF.Abs(py) - (half - turn);
        float nx, ny;
        if (qx > 0f && qy > 0f)
        {
            float len = MathF.Sqrt(qx * qx + qy * qy);
            nx = MathF.CopySign(qx / len, px);
            ny = MathF.CopySign(qy / len, py);
        }
        else if (qx > qy) { nx = MathF.CopySign(1f, px); ny = 0f; }
        else { nx = 0f; ny = MathF.CopySign(1f, py); }
        // Light from the top-left: +1 on the top and left faces, -1 on the bottom and right, 0 across the other corners.
        float light = Math.Clamp(-(nx + ny), -1f, 1f);
        // The bevel catches a little more light at its outer rim, as a rounded edge would.
        float rim = Math.Clamp(1f - depthInBand, 0f, 1f);
        return light >= 0f
            ? Color.Lerp(opaque, Color.white, light * (0.30f + 0.10f * rim))
            : Color.Lerp(opaque, Color.black, -light * (0.26f + 0.08f * rim));
    }

    /// <summary>The cube's soft drop shadow, black at 35 %, the same size as a cube; the game offsets it by 6 % of a cell down-right.</summary>
    public static Texture CubeShadow(int size = 128)
    {
        var raster = new Raster(size, size);
        var (centre, half, radius) = CellGeometry(size);
        float softness = 2f * cellMargin * size;
        // Pulled in a little so the blur ends inside the texture rather than being cut at its border.
        float inset = 0.25f * softness - 0.5f;
        raster.Paint(Shapes.RoundedBox(centre, centre, half - inset, half - inset, radius), new Color(0f, 0f, 0f, 0.35f), softness);
        return raster.ToTexture("cube shadow");
    }

    /// <summary>An empty board cell: a dark rounded square with a 1 px lighter line along its top edge.</summary>
    [MethodImpl(Raster.startupLoop)]
    public static Texture CellBackdrop(int size = 128)
    {
        var raster = new Raster(size, size);
        var (centre, half, radius) = CellGeometry(size);
        var fill = ArtColors.cell;
        var highlight = ArtColors.cellHighlight;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float coverage = Raster.Coverage(Shapes.RoundedBoxDistance(px, py, centre, centre, half, half, radius));
                if (coverage <= 0f) continue;
                // The part of the square not covered by itself moved 1 px down is exactly its top edge, thinning round the corners.
                float below = Raster.Coverage(Shapes.RoundedBoxDistance(px, py - 1f, centre, centre, half, half, radius));
                float edge = Math.Clamp((coverage - below) / coverage, 0f, 1f);
                raster.Set(x, y, Color.Lerp(fill, highlight, edge).WithAlpha(coverage));
            }
        return raster.ToTexture("cell backdrop");
    }

    /// <summary>The landing preview as an opaque white cube-sized rounded square, meant to be tinted with the piece's colour at 35 %.</summary>
    public static Texture LandingCell(int size = 128) => FlatCell(Color.white, size, "landing cell");

    /// <summary>The landing preview ready-made in <paramref name="colour"/> at 35 % opacity.</summary>
    public static Texture LandingCell(Color colour, int size = 128) => FlatCell(colour.WithAlpha(0.35f), size, "landing cell");

    private static Texture FlatCell(Color colour, int size, string name)
    {
        var raster = new Raster(size, size);
        var (centre, half, radius) = CellGeometry(size);
        raster.Paint(Shapes.RoundedBox(centre, centre, half, half, radius), colour);
        return raster.ToTexture(name);
    }

    /// <summary>
    /// The light over a landing-shadow cell: a white rounded square at 22 % with a rim at 65 % of 7 % of the side, so
    /// the shadow under it reads as a pale ghost of the piece rather than its colour sunk into the dark board.
    /// </summary>
    public static Texture GhostCell(int size = 128)
    {
        var raster = new Raster(size, size);
        var (centre, half, radius) = CellGeometry(size);
        var box = Shapes.RoundedBox(centre, centre, half, half, radius);
        float rim = 0.07f * 2f * half;
        raster.Paint(box, Color.white.WithAlpha(0.22f));
        raster.Paint((x, y) => { float d = box(x, y); return MathF.Max(d, -d - rim); }, Color.white.WithAlpha(0.65f));
        return raster.ToTexture("ghost cell");
    }

    /// <summary>The hint marker: a white rounded-square outline of 8 % stroke at 60 %, the size of a cube.</summary>
    public static Texture HintMarker(int size = 128)
    {
        var raster = new Raster(size, size);
        var (centre, half, radius) = CellGeometry(size);
        float stroke = 0.08f * 2f * half;
        var outer = Shapes.RoundedBox(centre, centre, half, half, radius);
        raster.Paint((x, y) => { float d = outer(x, y); return MathF.Max(d, -d - stroke); }, Color.white.WithAlpha(0.6f));
        return raster.ToTexture("hint marker");
    }

    /// <summary>A soft white rounded glow of <paramref name="w"/> × <paramref name="h"/> pixels, opaque in its middle and fading out over its outer fifth; tinted when drawn.</summary>
    public static Texture SoftGlow(int w, int h)
    {
        var raster = new Raster(w, h);
        float soft = 0.2f * MathF.Min(w, h);
        raster.Paint(Shapes.RoundedBox(w / 2f, h / 2f, w / 2f - soft * 0.5f, h / 2f - soft * 0.5f, soft), Color.white, soft);
        return raster.ToTexture("soft glow");
    }

    /// <summary>A round white glow of <paramref name="size"/> pixels, strongest in its middle and gone at its rim; tinted when drawn.</summary>
    public static Texture RoundGlow(int size)
    {
        var raster = new Raster(size, size);
        float half = size / 2f;
        raster.Fill((x, y) =>
        {
            float r = MathF.Sqrt((x - half) * (x - half) + (y - half) * (y - half)) / half;
            float a = r >= 1f ? 0f : (1f - r) * (1f - r);
            return Color.white.WithAlpha(a);
        });
        return raster.ToTexture("round glow");
    }

    /// <summary>The sizes in pixels of the icon files an installed game brings for the desktop's icon theme.</summary>
    public static readonly int[] appIconSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>
    /// The game's own icon, <paramref name="size"/> pixels square: a night-blue tile holding three jewel cubes set
    /// as an L, and a fourth cube dropping into the gap.
    /// </summary>
    [MethodImpl(Raster.startupLoop)]
    public static Texture AppIcon(int size = 256)
    {
        var raster = new Raster(size, size);
        float half = size / 2f;
        float radius = 0.22f * size;
        var tile = Shapes.RoundedBox(half, half, half - 1f, half - 1f, radius);
        var top = Color.Lerp(ArtColors.backgroundTop, ArtColors.secondaryOutline, 0.35f);
        var bottom = ArtColors.backgroundBottom;
        raster.Paint(tile, (x, y) => Color.Lerp(top, bottom, y / size));
        float rim = MathF.Max(1.5f, size * 0.015f);
        raster.Paint((x, y) => { float d = tile(x, y); return MathF.Max(d, -d - rim); }, ArtColors.secondaryOutline);

        float cube = 0.34f * size;
        float left = 0.15f * size, low = 0.84f * size - cube;
        var palette = JewelPalette;
        Place(raster, JewelCube(palette[4]), left, low - cube, cube);
        Place(raster, JewelCube(palette[5]), left, low, cube);
        Place(raster, JewelCube(palette[1]), left + cube, low, cube);
        // The falling cube, lifted a little and slightly smaller so it reads as still on its way down.
        float falling = cube * 0.92f;
        Place(raster, JewelCube(palette[7]), left + cube + (cube - falling) / 2f, low - cube - 0.10f * size, falling);
        return raster.ToTexture("app icon");
    }

    private static void Place(Raster raster, Texture cube, float x, float y, float side) => raster.DrawTexture(cube, x, y, side, side, Color.white);

    /// <summary>
    /// The board's dark glassy panel for <paramref name="cols"/> × <paramref name="rows"/> cells of <paramref name="pxPerCell"/> pixels,
    /// with a quarter-cell margin all round (so the texture is cols × px + 2 × margin wide).
    /// </summary>
    [MethodImpl(Raster.startupLoop)]
    public static Texture BoardPanel(int cols, int rows, int pxPerCell = 32)
    {
        if (cols <= 0 || rows <= 0) throw new ArgumentOutOfRangeException(nameof(cols), "a board needs at least one cell");
        int margin = BoardMargin(pxPerCell);
        int w = cols * pxPerCell + 2 * margin, h = rows * pxPerCell + 2 * margin;
        var raster = new Raster(w, h);
        float radius = pxPerCell * 0.5f;
        var fill = ArtColors.board;
        var rimColour = Color.Hex("#2A3570");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float d = Shapes.RoundedBoxDistance(px, py, w / 2f, h / 2f, w / 2f, h / 2f, radius);
                float coverage = Raster.Coverage(d);
                if (coverage <= 0f) continue;
                // A faint rim, brightest along the top, reads as the edge of a sheet of glass.
                float rim = Math.Clamp(1.5f + d, 0f, 1f) * (0.55f - 0.35f * py / h);
                var colour = Color.Lerp(fill, rimColour.WithAlpha(fill.a), rim);
                raster.Set(x, y, colour.WithAlpha(colour.a * coverage));
            }
        return raster.ToTexture("board panel");
    }

    /// <summary>The margin in pixels that <see cref="BoardPanel"/> adds on each side of the cells.</summary>
    public static int BoardMargin(int pxPerCell) => Math.Max(1, (int)MathF.Round(pxPerCell * 0.25f));

    /// <summary>The night-blue backdrop, meant to be stretched over the screen: a vertical gradient with a soft lighter band across the middle.</summary>
    public static Texture Background(int width = 64, int height = 256)
    {
        var raster = new Raster(width, height);
        var top = ArtColors.backgroundTop;
        var bottom = ArtColors.backgroundBottom;
        var band = ArtColors.backgroundBand;
        raster.Fill([MethodImpl(Raster.startupLoop)] (x, y) =>
        {
            float t = y / height;
            float u = (t - 0.5f) / 0.2f;
            float glow = band.a * MathF.Exp(-u * u);
            return Color.Lerp(Color.Lerp(top, bottom, t), band.WithAlpha(1f), glow);
        });
        return raster.ToTexture("background", dither: true);
    }

    /// <summary>The primary button: a pill in the accent green.</summary>
    public static Texture PillButton(int w, int h) => PillButton(w, h, ArtColors.primaryTop, ArtColors.primaryBottom);

    /// <summary>A pill of <paramref name="w"/> × <paramref name="h"/> pixels shaded from <paramref name="top"/> to <paramref name="bottom"/>, with a soft sheen along its top.</summary>
    [MethodImpl(Raster.startupLoop)]
    public static Texture PillButton(int w, int h, Color top, Color bottom)
    {
        var raster = new Raster(w, h);
        float radius = MathF.Min(w, h) / 2f;
        float sheen = MathF.Max(1.5f, h * 0.04f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float coverage = Raster.Coverage(Shapes.RoundedBoxDistance(px, py, w / 2f, h / 2f, w / 2f, h / 2f, radius));
                if (coverage <= 0f) continue;
                float shifted = Raster.Coverage(Shapes.RoundedBoxDistance(px, py - sheen, w / 2f, h / 2f, w / 2f, h / 2f, radius), sheen);
                float edge = Math.Clamp((coverage - shifted) / coverage, 0f, 1f);
                var colour = Color.Lerp(top, bottom, py / h);
                colour = Color.Lerp(colour, Color.white, 0.28f * edge);
                raster.Set(x, y, colour.WithAlpha(colour.a * coverage));
            }
        return raster.ToTexture("pill button");
    }

    /// <summary>A rounded card or secondary button of <paramref name="w"/> × <paramref name="h"/> pixels, optionally with an outline of <paramref name="outlineWidth"/> pixels inside its edge.</summary>
    [MethodImpl(Raster.startupLoop)]
    public static Texture RoundedCard(int w, int h, int radius, Color fill, Color? outline = null, int outlineWidth = 0)
    {
        var raster = new Raster(w, h);
        float r = Math.Clamp(radius, 0, Math.Min(w, h) / 2);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float d = Shapes.RoundedBoxDistance(x + 0.5f, y + 0.5f, w / 2f, h / 2f, w / 2f, h / 2f, r);
                float coverage = Raster.Coverage(d);
                if (coverage <= 0f) continue;
                var colour = fill;
                if (outline is { } o && outlineWidth > 0) colour = Color.Lerp(fill, o, Math.Clamp(outlineWidth + 0.5f + d, 0f, 1f));
                raster.Set(x, y, colour.WithAlpha(colour.a * coverage));
            }
        return raster.ToTexture("rounded card");
    }

    public static Texture IconPause(int size = 128) => IconPainter.Pause(size);
    public static Texture IconPlay(int size = 128) => IconPainter.Play(size);
    public static Texture IconHome(int size = 128) => IconPainter.Home(size);
    public static Texture IconRestart(int size = 128) => IconPainter.Restart(size);
    public static Texture IconSoundOn(int size = 128) => IconPainter.SoundOn(size);
    public static Texture IconSoundOff(int size = 128) => IconPainter.SoundOff(size);
    public static Texture IconStar(int size = 128) => IconPainter.Star(size);
    public static Texture IconStarOutline(int size = 128) => IconPainter.StarOutline(size);
    public static Texture IconCup(int size = 128) => IconPainter.Cup(size);
    public static Texture IconClose(int size = 128) => IconPainter.Close(size);
    public static Texture IconFinger(int size = 128) => IconPainter.Finger(size);
    public static Texture IconGrab(int size = 128) => IconPainter.Grab(size);
    public static Texture IconExit(int size = 128) => IconPainter.Exit(size);
    public static Texture IconShield(int size = 128) => IconPainter.Shield(size);
    public static Texture IconSettings(int size = 128) => IconPainter.Settings(size);
    public static Texture IconRate(int size = 128) => IconPainter.Rate(size);

    /// <summary>Centre, half side and corner radius in pixels of the rounded square shared by cells and cubes.</summary>
    private static (float centre, float half, float radius) CellGeometry(int size)
    {
        float half = size * (0.5f - cellMargin);
        return (size / 2f, half, cornerRadius * 2f * half);
    }
}
