using System.Numerics;
using Ormek.board;
using Ormek.boot;
using Ormek.core;
using Ormek.flow;
using Ormek.platform;

namespace Ormek.Tests.board;

/// <summary>
/// The main scene on the headless host, past its first deal, with helpers that paint the board from a picture,
/// choose the tray's pieces and drag a piece with the pointer so that its anchor cube lands on a given cell.
/// </summary>
internal sealed class PlayRig
{
    public readonly HeadlessHost host;

    public PlayRig(int seed = 1, IPreferenceStore? prefs = null, bool settle = true)
    {
        // The rig plays normal games: an installation that has played before does not start with the tutorial.
        prefs ??= GameBoot.PlayedBefore();
        if (!prefs.HasKey(Ormek_Settings.TIMEPLAY)) prefs.SetInt(Ormek_Settings.TIMEPLAY, 1);
        host = GameBoot.NewHeadless(seed, prefs);
        if (settle) host.StepSeconds(0.8f);
    }

    public Engine engine => host.engine;
    public Ormek_MainObjControl registry => Ormek_MainObjControl.Instant;
    public Ormek_Grid grid => registry.grid;
    public Ormek_NextViewerControl tray => registry.nextViewerCtr;
    public Ormek_PlaneView plane => registry.planeViewCrt;
    public Ormek_InGameHandler score => Ormek_InGameHandler.Main!;

    /// <summary>Fills the board from a picture, top row first: '.' empty, a digit the palette entry of the cube there, any other mark entry 0.</summary>
    public void Draw(params string[] picture)
    {
        for (int k = 0; k < picture.Length; k++)
        {
            int row = picture.Length - 1 - k;
            for (int col = 0; col < picture[k].Length; col++)
            {
                char ch = picture[k][col];
                if (ch == '.') continue;
                Fill(row, col, char.IsDigit(ch) ? ch - '0' : 0);
            }
        }
    }

    public Ormek_BrickCubeUnit Fill(int row, int col, int colour = 0)
    {
        var cube = registry.pattemCreater.CreateABlock(new Vector2(col, row), 1f);
        cube.SetSprite(registry.colorControl.GetSpriteData(colour));
        cube.row = row;
        cube.col = col;
        grid.grid[row, col] = cube;
        return cube;
    }

    /// <summary>The board as a picture, top row first, '#' for a cube.</summary>
    public string[] Picture()
    {
        var rows = new string[grid.numberRow];
        for (int r = 0; r < grid.numberRow; r++)
        {
            var chars = new char[grid.numberCol];
            for (int c = 0; c < grid.numberCol; c++) chars[c] = grid.grid[r, c] == null ? '.' : '#';
            rows[grid.numberRow - 1 - r] = new string(chars);
        }
        return rows;
    }

    /// <summary>Replaces the tray with these pieces, unturned (null leaves a slot empty), and lets their deal-in finish.</summary>
    public void SetTray(params Types?[] types)
    {
        tray.SetAllBlock();
        for (int i = 0; i < types.Length; i++)
        {
            if (types[i] is not { } type) continue;
            var slot = tray.listView[i];
            var piece = registry.pattemCreater.CreatePattem(type, slot.gameObject.position2, slot.scale);
            slot.SetPattem(piece, type, 0);
            slot.state = Ormek_NextViewer.State.Show;
        }
        tray.CheckImpossiblePattem();
        host.StepSeconds(0.4f);
    }

    public Vector2 SlotPoint(int slot) => tray.listView[slot].gameObject.position2;

    /// <summary>Presses on a slot and holds until the piece has grown.</summary>
    public void PickUp(int slot)
    {
        host.PressWorld(SlotPoint(slot));
        host.StepSeconds(0.2f);
    }

    /// <summary>Where the pointer must be for the held piece's anchor cube to stand on the centre of (row, col).</summary>
    public Vector2 PointerFor(int row, int col) =>
        new Vector2(col, row) - plane.listBlockLocalPos[0] - new Vector2(0f, plane.distanceTouch);

    /// <summary>Picks up <paramref name="slot"/>, moves its anchor over (row, col) and releases there.</summary>
    public void Drop(int slot, int row, int col)
    {
        PickUp(slot);
        var p = PointerFor(row, col);
        host.MoveWorld(p);
        host.MoveWorld(p);
        host.ReleaseWorld(p);
    }

    /// <summary>Fills the board so that a 2 × 2 square fits only with its bottom-left cube on (row, col), with no full line (laid out for (4, 4)).</summary>
    public void FillAllButSquareAt(int row, int col)
    {
        for (int r = 0; r < grid.numberRow; r++)
            for (int c = 0; c < grid.numberCol; c++)
            {
                bool hole = r >= row && r <= row + 1 && c >= col && c <= col + 1;
                // Single holes apart from each other and from the square keep every row and column open.
                bool near = r >= row - 1 && r <= row + 2 && c >= col - 1 && c <= col + 2;
                bool gap = (r + 2 * c) % 5 == 0 && !near;
                if (!hole && !gap) Fill(r, c);
            }
    }
}
