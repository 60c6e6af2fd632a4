/*
 * Composes preview pictures of the generated art on a raster and returns them as textures. Draw
 * makes the overview sheet: it paints the background and a row of cubes, then hands fixed areas to
 * DrawBoard, DrawPanel and DrawIconRow. DrawDetail makes a separate close-up and builds its own
 * textures. Positions are pixels from the top left, and later drawing covers earlier drawing, so
 * backgrounds and shadows come before what lies on them.
 */
using Ormek.content.art;
using Ormek.platform;

namespace Ormek.Tools.ArtPreview;

/// <summary>Lays the art out roughly as the game shows it: cubes with shadows, a board in play, a panel with buttons and icons.</summary>
public static class ContactSheet
{
    /// <summary>
    /// The areas below are placed by hand for this size: the panel ends at x = 560 + 680 = 1240,
    /// which leaves 40 pixels on the right.
    /// </summary>
    private const int sheetWidth = 1280, sheetHeight = 1110;

    public static Texture Draw()
    {
        var r = new Raster(sheetWidth, sheetHeight);
        r.DrawTexture(ArtBook.Background(), 0, 0, sheetWidth, sheetHeight, Color.white);

        var shadow = ArtBook.CubeShadow();
        var cubes = ArtBook.JewelPalette.Select(c => ArtBook.JewelCube(c)).ToArray();

        // Row of full-size cubes.
        const int big = 128, pitch = 150;
        // Centres the row, then centres each cube in its 150-pixel slot. Eight cubes give (1280 -
        // 1200) / 2 + 11 = 51, and the last one ends at 1229, again 51 from the edge.
        int x0 = (sheetWidth - cubes.Length * pitch) / 2 + (pitch - big) / 2;
        for (int i = 0; i < cubes.Length; i++)
        {
            float x = x0 + i * pitch, y = 30;
            // The shadow keeps the cube's size and shifts by 6 percent of it, 7.68 pixels here, so
            // it shows at the right and bottom.
            r.DrawTexture(shadow, x + 0.06f * big, y + 0.06f * big, big, big, Color.white);
            r.DrawTexture(cubes[i], x, y, big, big, Color.white);
        }

        DrawBoard(r, 40, 200, 56, cubes, shadow);
        DrawPanel(r, 560, 200, 680, 496);
        DrawIconRow(r, 40, 740);
        return r.ToTexture("contact sheet");
    }

    /// <summary>A close-up: a few cubes and cells at three times their texture size, to judge edges and light.</summary>
    public static Texture DrawDetail()
    {
        const int w = 1280, h = 840, zoom = 3;
        var r = new Raster(w, h);
        r.DrawTexture(ArtBook.Background(), 0, 0, w, h, Color.white);
        var shadow = ArtBook.CubeShadow();
        // Palette indices; each must exist in JewelPalette.
        int[] which = [0, 2, 5];
        for (int i = 0; i < which.Length; i++)
        {
            // A cube is 384 pixels wide in steps of 410, so even its shadow, shifted by about 23,
            // ends before the next cell.
            float x = 20 + i * 410, y = 20, s = 128 * zoom;
            r.DrawTexture(ArtBook.CellBackdrop(), x, y, s, s, Color.white);
            r.DrawTexture(shadow, x + 0.06f * s, y + 0.06f * s, s, s, Color.white);
            r.DrawTexture(ArtBook.JewelCube(ArtBook.JewelPalette[which[i]]), x, y, s, s, Color.white);
        }
        var small = new (Texture t, Color tint)[]
        {
            (ArtBook.IconCup(), Color.white), (ArtBook.IconFinger(), Color.white), (ArtBook.IconRestart(), Color.white),
            (ArtBook.IconHome(), Color.white), (ArtBook.IconShield(), Color.white), (ArtBook.IconSoundOn(), Color.white),
        };
        for (int i = 0; i < small.Length; i++)
            r.DrawTexture(small[i].t, 20 + i * 210, 430, 200, 200, small[i].tint);
        // Needs at least eight palette colours. The 48-pixel cubes start at y = 660 and the
        // 32-pixel ones at 728, so the two rows stay apart.
        for (int i = 0; i < 8; i++)
        {
            // Cubes at the size a phone-sized board shows them, to check they still read as jewels when small.
            float x = 20 + i * 60, y = 660;
            r.DrawTexture(shadow, x + 3, y + 3, 48, 48, Color.white);
            r.DrawTexture(ArtBook.JewelCube(ArtBook.JewelPalette[i]), x, y, 48, 48, Color.white);
            r.DrawTexture(ArtBook.JewelCube(ArtBook.JewelPalette[i]), x + 4, y + 64 + 4, 32, 32, Color.white);
        }
        return r.ToTexture("detail sheet");
    }

    /// <summary>
    /// Paints in three passes: all backdrops, then shadows and markers, then cubes. If each cell
    /// were finished in turn, the next cell's backdrop would cover the 3.36 pixels by which a
    /// shadow at cell size 56 reaches over the edge.
    /// </summary>
    private static void DrawBoard(Raster r, int left, int top, int cell, Texture[] cubes, Texture shadow)
    {
        const int n = 8;
        r.DrawTexture(ArtBook.BoardPanel(n, n, cell), left, top, n * cell + 2 * ArtBook.BoardMargin(cell), n * cell + 2 * ArtBook.BoardMargin(cell), Color.white);
        // The panel is wider than the grid by one margin on each side, so the cells start one
        // margin in.
        int ox = left + ArtBook.BoardMargin(cell), oy = top + ArtBook.BoardMargin(cell);
        var backdrop = ArtBook.CellBackdrop();
        var landing = ArtBook.LandingCell();
        var hint = ArtBook.HintMarker();
        // Top row first. A digit is an index into cubes, L a landing cell, H the hint marker and a
        // dot an empty cell. There must be n rows of at least n characters, or the indexing below
        // throws.
        string[] layout =
        [
            "........",
            ".....66.",
            "..0..6..",
            "..0.....",
            "3300..LL",
            "3.1111LL",
            "H222.445",
            "77722445",
        ];
        for (int row = 0; row < n; row++)
            for (int col = 0; col < n; col++)
                r.DrawTexture(backdrop, ox + col * cell, oy + row * cell, cell, cell, Color.white);
        for (int row = 0; row < n; row++)
            for (int col = 0; col < n; col++)
            {
                char k = layout[row][col];
                float x = ox + col * cell, y = oy + row * cell;
                // The landing cells take palette colour 6 at 35 percent opacity, so the backdrop
                // shows through.
                if (k == 'L') r.DrawTexture(landing, x, y, cell, cell, ArtBook.JewelPalette[6].WithAlpha(0.35f));
                else if (k == 'H') r.DrawTexture(hint, x, y, cell, cell, Color.white);
                else if (k != '.') r.DrawTexture(shadow, x + 0.06f * cell, y + 0.06f * cell, cell, cell, Color.white);
            }
        for (int row = 0; row < n; row++)
            for (int col = 0; col < n; col++)
            {
                char k = layout[row][col];
                if (k is >= '0' and <= '7') r.DrawTexture(cubes[k - '0'], ox + col * cell, oy + row * cell, cell, cell, Color.white);
            }
    }

    /// <summary>
    /// The height h sizes just the card. The contents hang from top at fixed offsets, and the lower
    /// button ends at top + 300 + 120 = 420, inside the 496 that Draw passes.
    /// </summary>
    private static void DrawPanel(Raster r, int left, int top, int w, int h)
    {
        r.DrawTexture(ArtBook.RoundedCard(w, h, 40, ArtColors.card), left, top, w, h, Color.white);
        int bw = 480, bh = 120, bx = left + (w - bw) / 2;
        // Stars as the rating panel shows them: two won, one still open.
        var star = ArtBook.IconStar();
        var starOutline = ArtBook.IconStarOutline();
        for (int i = 0; i < 3; i++)
        {
            var t = i < 2 ? star : starOutline;
            var tint = i < 2 ? ArtColors.accent : ArtColors.label;
            r.DrawTexture(t, left + w / 2 - 150 + i * 110, top + 30, 90, 90, tint);
        }
        r.DrawTexture(ArtBook.PillButton(bw, bh), bx, top + 150, bw, bh, Color.white);
        // Half the icon's 80 pixels centres it across the button, and (120 - 80) / 2 = 20 centres
        // it down the button.
        r.DrawTexture(ArtBook.IconPlay(), bx + bw / 2 - 40, top + 150 + 20, 80, 80, Color.white);
        r.DrawTexture(ArtBook.RoundedCard(bw, bh, 40, ArtColors.secondary, ArtColors.secondaryOutline, 2), bx, top + 300, bw, bh, Color.white);
        r.DrawTexture(ArtBook.IconHome(), bx + bw / 2 - 40, top + 300 + 20, 80, 80, Color.white);
        r.DrawTexture(ArtBook.IconCup(), left + 30, top + 30, 96, 96, Color.white);
        r.DrawTexture(ArtBook.IconPause(), left + w - 110, top + 40, 72, 72, Color.white);
    }

    private static void DrawIconRow(Raster r, int left, int top)
    {
        var icons = new (Texture t, Color tint)[]
        {
            (ArtBook.IconPause(), Color.white), (ArtBook.IconPlay(), Color.white), (ArtBook.IconHome(), Color.white),
            (ArtBook.IconRestart(), Color.white), (ArtBook.IconSoundOn(), Color.white), (ArtBook.IconSoundOff(), Color.white),
            (ArtBook.IconStar(), ArtColors.accent), (ArtBook.IconStarOutline(), Color.white), (ArtBook.IconCup(), Color.white),
            (ArtBook.IconClose(), Color.white), (ArtBook.IconFinger(), Color.white), (ArtBook.IconExit(), Color.white),
            (ArtBook.IconShield(), Color.white), (ArtBook.IconRate(), Color.white),
        };
        const int perRow = 7, box = 160, icon = 112;
        // Room for two rows of seven, which the 14 icons fill; a fifteenth would start a third row
        // below the card.
        int w = perRow * box + 40, h = 2 * box + 20;
        r.DrawTexture(ArtBook.RoundedCard(w, h, 40, ArtColors.secondary, ArtColors.secondaryOutline, 2), left, top - 10, w, h, Color.white);
        for (int i = 0; i < icons.Length; i++)
        {
            int col = i % perRow, row = i / perRow;
            // Centres the icon in its box with (160 - 112) / 2 = 24. Icon 8 is column 1, row 1, so
            // with left 40 and top 740 it lands at x = 244, y = 924.
            float x = left + 20 + col * box + (box - icon) / 2f, y = top + row * box + (box - icon) / 2f;
            r.DrawTexture(icons[i].t, x, y, icon, icon, icons[i].tint);
        }
    }
}
