/*
 * Checks the generated art by sampling pixels where the colour, shading or clear margin is known,
 * and checks the PNG writer by taking its output apart again. ReadChunks, Unfilter and
 * ReferenceCrc are written here, apart from the writer, so that a mistake in the writer is not
 * repeated in its check. AppIconTests compares the stored icon with a new encoding byte for byte,
 * so a change to the icon's drawing or to the encoder's output needs the stored file made again.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Ormek.content.art;
using Ormek.platform;

namespace Ormek.Tests.effects;

public class ArtBookTests
{
    /// <summary>
    /// The Rec. 709 weights add up to 1, so the result stays within 0 to 255. They are applied to
    /// the stored bytes as they are, which is enough for telling lighter from darker.
    /// </summary>
    private static float Luma(Color32 c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;

    /// <summary>
    /// The tolerance is per channel on the 0 to 1 scale: 0.06 allows about 15 steps of 255. Alpha
    /// is not compared, so callers check it themselves.
    /// </summary>
    private static void AssertNear(Color expected, Color32 actual, float tolerance)
    {
        var a = actual.ToColor();
        Assert.True(MathF.Abs(a.r - expected.r) <= tolerance && MathF.Abs(a.g - expected.g) <= tolerance && MathF.Abs(a.b - expected.b) <= tolerance,
            $"expected about {expected}, got {actual}");
    }

    /// <summary>
    /// Indices into ArtBook.JewelPalette; a colour added to the palette is tested only once its
    /// index is added here.
    /// </summary>
    public static TheoryData<int> paletteIndices => [0, 1, 2, 3, 4, 5, 6, 7];

    [Theory]
    [MemberData(nameof(paletteIndices))]
    public void JewelCubeHasItsColourInTheMiddleAndClearCorners(int index)
    {
        var colour = ArtBook.JewelPalette[index];
        // No size is passed, so the sample points 64 and 127 below depend on the default being 128
        // pixels.
        var cube = ArtBook.JewelCube(colour);

        var centre = cube.GetPixel(64, 64);
        Assert.Equal(255, centre.a);
        AssertNear(colour, centre, 0.06f);
        foreach (var (x, y) in new[] { (0, 0), (127, 0), (0, 127), (127, 127) })
        {
            var corner = cube.GetPixel(x, y);
            Assert.Equal(0, corner.a);
            // Transparent pixels carry the cube's darker edge colour, never black, so filtering leaves no dark fringe.
            AssertNear(Color.Lerp(colour, Color.black, 0.45f), corner, 0.1f);
        }
    }

    [Theory]
    [InlineData(48)]
    [InlineData(128)]
    [InlineData(256)]
    public void JewelCubeFillsAllButAThinMarginAndIsLitFromTheTopLeft(int size)
    {
        var cube = ArtBook.JewelCube(ArtBook.JewelPalette[5], size);
        // Rounded up, so that a partly covered edge pixel still counts as margin and the pixel at
        // margin + 1 must be solid.
        int margin = (int)MathF.Ceiling(ArtBook.cellMargin * size);
        int mid = size / 2;
        Assert.Equal(0, cube.GetPixel(0, mid).a);
        Assert.Equal(0, cube.GetPixel(mid, size - 1).a);
        Assert.Equal(255, cube.GetPixel(margin + 1, mid).a);
        // The mirror image of margin + 1, counted from the last row: size - 1 - (margin + 1).
        Assert.Equal(255, cube.GetPixel(mid, size - margin - 2).a);

        // Inside the bevel band: the top and left catch the light, the bottom and right are in shade.
        int inBevel = margin + Math.Max(2, size / 25);
        // inBevel lies at least two pixels past the margin so as to miss the soft edge: size / 25
        // gives 10 at 256 and 5 at 128, but only 1 at 48, where the 2 takes over.
        float top = Luma(cube.GetPixel(mid, inBevel)), bottom = Luma(cube.GetPixel(mid, size - 1 - inBevel));
        float left = Luma(cube.GetPixel(inBevel, mid)), right = Luma(cube.GetPixel(size - 1 - inBevel, mid));
        float face = Luma(cube.GetPixel(mid, size * 3 / 4));
        Assert.True(top > face && face > bottom, $"top {top}, face {face}, bottom {bottom}");
        Assert.True(left > face && face > right, $"left {left}, face {face}, right {right}");
    }

    /// <summary>
    /// The textures are given as delegates, so each is drawn inside its own test case and a failure
    /// in drawing is reported there.
    /// </summary>
    public static TheoryData<string, Func<Texture>, Color, float> flatPieces => new()
    {
        // name, texture, colour at the centre, alpha at the centre
        { "shadow", () => ArtBook.CubeShadow(), Color.black, 0.35f },
        { "cell", () => ArtBook.CellBackdrop(), ArtColors.cell, 1f },
        { "landing white", () => ArtBook.LandingCell(), Color.white, 1f },
        { "landing tinted", () => ArtBook.LandingCell(ArtBook.JewelPalette[3]), ArtBook.JewelPalette[3], 0.35f },
        { "board", () => ArtBook.BoardPanel(8, 8), ArtColors.board, 0.85f },
        { "card", () => ArtBook.RoundedCard(300, 120, 40, ArtColors.secondary, ArtColors.secondaryOutline, 2), ArtColors.secondary, 1f },
    };

    [Theory]
    [MemberData(nameof(flatPieces))]
    public void FlatPiecesHaveTheirColourInsideAndClearCorners(string name, Func<Texture> make, Color colour, float alpha)
    {
        var t = make();
        var centre = t.GetPixel(t.width / 2, t.height / 2);
        AssertNear(colour, centre, 0.02f);
        // Allows for rounding and blending: an alpha of 0.35 is about 89 as a byte, so roughly 87
        // to 91 passes.
        Assert.InRange(centre.a, Mathx.ToByte(alpha) - 2, Mathx.ToByte(alpha) + 2);
        Assert.True(t.GetPixel(0, 0).a == 0 && t.GetPixel(t.width - 1, t.height - 1).a == 0, $"{name} has an opaque corner");
    }

    [Fact]
    public void CellBackdropIsLighterOnlyAlongItsTopEdge()
    {
        var cell = ArtBook.CellBackdrop();
        // Walks down the middle column past the clear margin and soft edge to the first solid row.
        // First throws if there is none, which also fails the test.
        int top = Enumerable.Range(0, 128).First(y => cell.GetPixel(64, y).a == 255);
        AssertNear(ArtColors.cellHighlight, cell.GetPixel(64, top), 0.02f);
        // Two rows below the first solid one the plain cell colour must be back, so the highlight
        // can be at most two rows thick.
        AssertNear(ArtColors.cell, cell.GetPixel(64, top + 2), 0.01f);
        int bottom = Enumerable.Range(0, 128).Last(y => cell.GetPixel(64, y).a == 255);
        AssertNear(ArtColors.cell, cell.GetPixel(64, bottom), 0.01f);
    }

    [Fact]
    public void HintMarkerIsAnOutlineAtSixtyPercent()
    {
        var hint = ArtBook.HintMarker();
        Assert.Equal(0, hint.GetPixel(64, 64).a);
        // Row 8 of the middle column has to fall on the stroke; a change to the marker's margin or
        // line width may move it off.
        var stroke = hint.GetPixel(64, 8);
        // Sixty percent of 255 is 153; the range leaves room for rounding.
        Assert.InRange(stroke.a, 150, 155);
        AssertNear(Color.white, stroke, 0.01f);
    }

    [Fact]
    public void BoardPanelLeavesAQuarterCellMarginAroundTheCells()
    {
        var panel = ArtBook.BoardPanel(10, 8, 40);
        // A cell of 40 has a margin of 40 / 4 = 10 on each side, so the panel is 400 + 20 = 420
        // wide and 320 + 20 = 340 high.
        Assert.Equal(10 * 40 + 2 * 10, panel.width);
        Assert.Equal(8 * 40 + 2 * 10, panel.height);
        Assert.Equal(10, ArtBook.BoardMargin(40));
    }

    [Fact]
    public void BackgroundRunsFromTopToBottomColourWithALighterMiddle()
    {
        var bg = ArtBook.Background();
        AssertNear(ArtColors.backgroundTop, bg.GetPixel(10, 0), 0.02f);
        AssertNear(ArtColors.backgroundBottom, bg.GetPixel(10, 255), 0.02f);
        var mid = Luma(bg.GetPixel(10, 128));
        // A plain blend of the two end colours would lie between them in lightness, so being
        // lighter than both proves the extra light in the middle.
        Assert.True(mid > Luma(bg.GetPixel(10, 0)) && mid > Luma(bg.GetPixel(10, 255)));
        Assert.All(bg.pixels, p => Assert.Equal(255, p.a));
    }

    /// <summary>
    /// Each entry takes the pixel size as its argument, so one test can draw the same icon small
    /// and large.
    /// </summary>
    public static TheoryData<string, Func<int, Texture>> icons => new()
    {
        { "pause", ArtBook.IconPause }, { "play", ArtBook.IconPlay }, { "home", ArtBook.IconHome },
        { "restart", ArtBook.IconRestart }, { "sound on", ArtBook.IconSoundOn }, { "sound off", ArtBook.IconSoundOff },
        { "star", ArtBook.IconStar }, { "star outline", ArtBook.IconStarOutline }, { "close", ArtBook.IconClose },
        { "finger", ArtBook.IconFinger }, { "exit", ArtBook.IconExit }, { "shield", ArtBook.IconShield },
        { "rate", ArtBook.IconRate }, { "cup", ArtBook.IconCup },
    };

    [Theory]
    [MemberData(nameof(icons))]
    public void IconsFitTheirSquareWithASoftEdge(string name, Func<int, Texture> make)
    {
        foreach (int size in new[] { 32, 128 })
        {
            var icon = make(size);
            Assert.Equal(size, icon.width);
            // Solid pixels show that something was drawn, and partly clear ones that its edges are
            // smoothed.
            int solid = icon.pixels.Count(p => p.a == 255), partial = icon.pixels.Count(p => p.a is > 0 and < 255);
            // One twentieth of the square: more than 51 pixels at size 32 and more than 819 at
            // 128.
            Assert.True(solid > size * size / 20, $"{name} at {size} px is nearly empty");
            Assert.True(partial > 0, $"{name} at {size} px has hard edges");
            // Goes round the outermost ring of pixels. A faint trace of the soft edge may reach
            // it, but nothing of half strength or more.
            for (int i = 0; i < size; i++)
                Assert.True(icon.GetPixel(i, 0).a < 128 && icon.GetPixel(0, i).a < 128 && icon.GetPixel(i, size - 1).a < 128 && icon.GetPixel(size - 1, i).a < 128,
                    $"{name} at {size} px runs into the border");
        }
    }

    [Fact]
    public void PlainIconsAreWhiteEvenWhereTransparent()
    {
        var icon = ArtBook.IconPause();
        // Filtering mixes in the colour of clear neighbours too, so white under zero alpha keeps
        // the edges from darkening.
        Assert.All(icon.pixels, p => Assert.True(p.r == 255 && p.g == 255 && p.b == 255));
    }

    [Fact]
    public void PillButtonShadesFromTopToBottomColour()
    {
        var pill = ArtBook.PillButton(400, 100);
        // The shade depends on the row: row 30 of 100 is 0.3 of the way down and row 80 is 0.8.
        AssertNear(Color.Lerp(ArtColors.primaryTop, ArtColors.primaryBottom, 0.3f), pill.GetPixel(200, 30), 0.03f);
        AssertNear(Color.Lerp(ArtColors.primaryTop, ArtColors.primaryBottom, 0.8f), pill.GetPixel(200, 80), 0.03f);
        // Round ends: the end of the middle row is solid, its corners clear.
        Assert.Equal(255, pill.GetPixel(2, 50).a);
        // With half the height as radius, (4, 4) is about 65 pixels from the end's centre at (50,
        // 50), so it lies outside the curve.
        Assert.Equal(0, pill.GetPixel(4, 4).a);
    }

    [Fact]
    public void PngHoldsTheTexturePixelsExactly()
    {
        var t = new Texture(5, 3);
        // Each channel follows its own formula, so swapped channels or shifted rows show up. Only
        // alpha needs wrapping, as at i = 7, where 280 becomes 24; the others fit a byte up to i =
        // 14. Pixel 0 is green with alpha 0, so colour under full transparency must survive as
        // well.
        for (int i = 0; i < t.pixels.Length; i++) t.pixels[i] = new Color32((byte)(i * 17), (byte)(255 - i * 9), (byte)(i * i), (byte)(i * 40 % 256));
        var png = PngWriter.Encode(t);

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = ReadChunks(png);
        // The image data must be in a single IDAT chunk, which lets the decoding below inflate
        // chunks[1] alone.
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.type));
        var ihdr = chunks[0].body;
        Assert.Equal(5, BinaryPrimitives.ReadInt32BigEndian(ihdr));
        Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(ihdr.AsSpan(4)));
        // Bit depth 8 and colour type 6 (RGBA), then the standard compression, the standard filter
        // set and no interlacing.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, ihdr[8..]);

        using var z = new ZLibStream(new MemoryStream(chunks[1].body), CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var decoded = Unfilter(raw.ToArray(), 5, 3);
        Assert.Equal(t.pixels.SelectMany(p => new[] { p.r, p.g, p.b, p.a }), decoded);
    }

    [Fact]
    public void PngChunkChecksumsMatchTheStandardCrc()
    {
        var png = PngWriter.Encode(ArtBook.IconStar(16));
        // The IEND chunk has no data, so its checksum is the well-known CRC-32 of "IEND".
        Assert.Equal(0xAE426082u, BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(png.Length - 4)));
        // A chunk's checksum covers its type and data but not its length field, so only those two
        // are joined here.
        foreach (var (type, body, crc) in ReadChunks(png))
            Assert.Equal(ReferenceCrc([.. type.Select(ch => (byte)ch), .. body]), crc);
    }

    /// <summary>
    /// Starts after the 8 signature bytes and steps over length, type, data and checksum, so a
    /// 13-byte IHDR leads from 8 to 33. A length that runs past the end throws and fails the test.
    /// </summary>
    private static List<(string type, byte[] body, uint crc)> ReadChunks(byte[] png)
    {
        var list = new List<(string, byte[], uint)>();
        int at = 8;
        while (at < png.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            list.Add((type, png[(at + 8)..(at + 8 + len)], BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + len))));
            at += 12 + len;
        }
        return list;
    }

    /// <summary>Reverses the PNG row filters a decoder must support (none, sub, up, average, Paeth).</summary>
    private static byte[] Unfilter(byte[] raw, int width, int height)
    {
        int stride = width * 4;
        var output = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                int x = raw[y * (stride + 1) + 1 + i];
                // The neighbours come from the decoded output, not from raw, because the filters
                // predict from restored bytes. Those left of or above the image count as 0.
                int a = i >= 4 ? output[y * stride + i - 4] : 0;
                int b = y > 0 ? output[(y - 1) * stride + i] : 0;
                int c = i >= 4 && y > 0 ? output[(y - 1) * stride + i - 4] : 0;
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c,
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
                // The sum wraps at 256: a stored 250 with a predictor of 10 gives 4.
                output[y * stride + i] = (byte)(x + predictor);
            }
        }
        return output;
    }

    /// <summary>Bitwise CRC-32 straight from the polynomial, independent of the table the writer uses.</summary>
    private static uint ReferenceCrc(byte[] bytes)
    {
        // CRC-32 starts with all bits set and inverts the result at the end; leaving out either
        // step changes the checksum.
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in bytes)
        {
            crc ^= b;
            // Handles one bit per turn, lowest first, which is why the polynomial is in its
            // bit-reversed form and the register shifts right.
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}

public class AppIconTests
{
    [Fact]
    public void TheCommittedIconIsTheGeneratedOneWithAClearCornerAndAnOpaqueMiddle()
    {
        var icon = ArtBook.AppIcon();
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "icons", "ormek.png");
        // Reads the copy beside the test binaries, so a changed icon file counts only after it has
        // been copied there.
        Assert.Equal(PngWriter.Encode(icon), File.ReadAllBytes(path));
        Assert.Equal(0, icon.GetPixel(0, 0).a);
        Assert.Equal(255, icon.GetPixel(icon.width / 2, icon.height / 2).a);
    }
}
