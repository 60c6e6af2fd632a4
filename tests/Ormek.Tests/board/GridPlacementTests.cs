/*
 * Checks the board's questions about room for a piece: whether it fits at one anchor cell, where
 * it fits first, and whether it fits in more than one place. BoardRig supplies a board of any
 * size, the pieces and pictures of filled cells. The remaining tests cover emptying the board into
 * the cube pool and turning world points into cells.
 */
using System.Numerics;
using Ormek.board;

namespace Ormek.Tests.board;

public class GridPlacementTests
{
    // Pieces as the shipped table builds them, turned clockwise; the anchor is the cell named.
    [Theory]
    [InlineData(Types.O0, 0, 0, 0, true)]
    [InlineData(Types.O0, 0, 9, 9, true)]
    [InlineData(Types.O0, 0, 10, 0, false)]
    [InlineData(Types.O0, 0, 0, -1, false)]
    [InlineData(Types.I1, 0, 0, 7, true)]
    [InlineData(Types.I1, 0, 0, 8, false)]
    [InlineData(Types.I1, 1, 2, 0, true)]
    [InlineData(Types.I1, 1, 1, 0, false)]
    [InlineData(Types.I3, 0, 9, 5, true)]
    [InlineData(Types.I3, 0, 9, 6, false)]
    [InlineData(Types.I3, 1, 4, 9, true)]
    [InlineData(Types.I3, 1, 3, 9, false)]
    [InlineData(Types.O2, 0, 7, 7, true)]
    [InlineData(Types.O2, 0, 8, 7, false)]
    [InlineData(Types.O2, 0, 7, 8, false)]
    [InlineData(Types.L0, 0, 0, 0, false)]
    [InlineData(Types.L0, 0, 0, 1, true)]
    [InlineData(Types.L0, 0, 8, 9, true)]
    [InlineData(Types.L0, 0, 9, 1, false)]
    [InlineData(Types.L0, 2, 0, 5, false)]
    [InlineData(Types.L0, 2, 1, 9, false)]
    [InlineData(Types.L0, 2, 1, 8, true)]
    public void APieceFitsOnlyWhereEveryCubeLiesOnTheBoard(Types type, int turns, int row, int col, bool fits)
    {
        // The flat piece of three at column 7 covers 7 to 9, while at column 8 it would reach 10.
        // Turned once it hangs down from its anchor, so it needs row 2 or higher.
        var rig = new BoardRig();
        // InvalidPoint answers the opposite question, true when the piece does not fit, hence the
        // negation.
        Assert.Equal(!fits, rig.grid.InvalidPoint(rig.Piece(type, turns), row, col));
    }

    [Theory]
    [InlineData(Types.O0, 5, 5, false)]
    [InlineData(Types.O2, 3, 3, false)]
    [InlineData(Types.O2, 3, 2, true)]
    [InlineData(Types.O2, 6, 6, true)]
    [InlineData(Types.I3, 5, 1, false)]
    public void APieceDoesNotFitOverAnOccupiedCell(Types type, int row, int col, bool fits)
    {
        var rig = new BoardRig();
        // The 3 by 3 piece at (3, 3) covers rows and columns 3 to 5 and hits this cube. One column
        // to the left it ends at column 4 and fits.
        rig.Fill(5, 5);
        Assert.Equal(!fits, rig.grid.InvalidPoint(rig.Piece(type), row, col));
    }

    /// <summary>
    /// In the third case row 0 has no two open cells side by side. Row 1 has them at columns 7 and
    /// 8 with open cells above, so the square fits first at (1, 7).
    /// </summary>
    public static TheoryData<Types, string[], int, int> FirstFits => new()
    {
        // Row 0 is searched to its end before row 1 is tried.
        { Types.O0, new[] { "#.........", "#########." }, 0, 9 },
        { Types.I1, new[] { "#.........", "#########." }, 1, 1 },
        { Types.O1, new[] { "..........", "..........", "#.#.#.#..#", "##.#.#.#.#" }, 1, 7 },
        { Types.O0, new[] { ".#########" }, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(FirstFits))]
    public void TheScansFindTheFirstFitRowByRowFromTheBottomLeft(Types type, string[] picture, int row, int col)
    {
        var rig = new BoardRig();
        rig.Draw(picture);
        var piece = rig.Piece(type);
        Assert.Equal(new Vec2(row, col), rig.grid.GetPlacePattem(piece));
        // The same place is returned in two forms: Vec2 holds row and column, Vector2 holds X as
        // the column and Y as the row.
        Assert.Equal(new Vector2(col, row), rig.grid.PosValidPattem(piece));
        Assert.False(rig.grid.InvalidPlacePattem(piece));
    }

    [Fact]
    public void APieceThatFitsNowhereGivesTheSameOriginAsOneThatFitsThere()
    {
        var rig = new BoardRig(rows: 3, cols: 3);
        // On a 3 by 3 board the large square has exactly one place, the origin, and the cube at
        // (1, 1) then blocks it. The result (0, 0) is therefore ambiguous, and a caller has to ask
        // InvalidPlacePattem to tell the two apart.
        Assert.Equal(new Vec2(0, 0), rig.grid.GetPlacePattem(rig.Piece(Types.O2)));
        rig.Fill(1, 1);
        var square = rig.Piece(Types.O2);
        Assert.True(rig.grid.InvalidPlacePattem(square));
        Assert.Equal(new Vec2(0, 0), rig.grid.GetPlacePattem(square));
        Assert.Equal(Vector2.Zero, rig.grid.PosValidPattem(square));
    }

    [Fact]
    public void AOneCubePieceFitsNowhereOnlyOnAFullBoard()
    {
        var rig = new BoardRig();
        rig.FillAllBut((9, 9));
        var cube = rig.Piece(Types.O0);
        Assert.False(rig.grid.InvalidPlacePattem(cube));
        rig.Fill(9, 9);
        Assert.True(rig.grid.InvalidPlacePattem(cube));
    }

    [Fact]
    public void ABoardWithoutCellsHoldsNoPiece()
    {
        var rig = new BoardRig(rows: 0, cols: 0);
        var cube = rig.Piece(Types.O0);
        // With no cells to scan, both methods must report that there is no place.
        Assert.True(rig.grid.InvalidPlacePattem(cube));
        Assert.False(rig.grid.ValidPlaceMoreThanOne(cube));
    }

    /// <summary>
    /// Places are counted by anchor and may overlap: three open cells in a row give the pair two
    /// places. Two open cells above each other give it none, because the piece is not turned to
    /// fit.
    /// </summary>
    public static TheoryData<Types, (int, int)[], bool> PlaceCounts => new()
    {
        { Types.O0, Array.Empty<(int, int)>(), false },
        { Types.O0, new[] { (4, 4) }, false },
        { Types.O0, new[] { (4, 4), (9, 0) }, true },
        { Types.O0, new[] { (0, 0), (4, 4), (9, 9) }, true },
        { Types.I0, new[] { (0, 0), (0, 1) }, false },
        { Types.I0, new[] { (0, 0), (0, 1), (0, 2) }, true },
        { Types.I0, new[] { (0, 0), (0, 1), (5, 0), (6, 0) }, false },
    };

    [Theory]
    [MemberData(nameof(PlaceCounts))]
    public void MoreThanOnePlaceNeedsTwoAnchorCellsThatFit(Types type, (int, int)[] free, bool expected)
    {
        var rig = new BoardRig();
        rig.FillAllBut(free);
        Assert.Equal(expected, rig.grid.ValidPlaceMoreThanOne(rig.Piece(type)));
    }

    [Fact]
    public void EmptyingTheBoardSendsEveryCubeToThePool()
    {
        var rig = new BoardRig(rows: 4, cols: 4);
        rig.Draw("#..#", ".##.", "....", "#..#");
        // The pool is counted after drawing, so the increase of 6 comes only from the cubes in the
        // picture.
        int pooled = rig.creater.listCube.Count;
        rig.grid.SetAllBlock();
        Assert.Equal(pooled + 6, rig.creater.listCube.Count);
        foreach (var cube in rig.grid.grid) Assert.Null(cube);
        foreach (var cube in rig.creater.listCube) Assert.Equal(Ormek_PattemCreater.parkingPosition, cube.gameObject.position2);
    }

    [Theory]
    [InlineData(2.5f, 0f, 0, 2)]
    [InlineData(3.5f, 0f, 0, 4)]
    [InlineData(3.4f, 5.6f, 6, 3)]
    [InlineData(-0.5f, 0.5f, 0, 0)]
    [InlineData(0.49f, 1.5f, 2, 0)]
    [InlineData(9.51f, -0.51f, -1, 10)]
    public void AWorldPointLiesInTheNearestCellWithHalvesToEven(float x, float y, int row, int col)
    {
        // Halves go to the even neighbour, so 2.5 becomes 2 and 3.5 becomes 4. The result is not
        // limited to the board, as -1 and 10 in the last case show, so callers must check the
        // range.
        Ormek_Grid.CellOf(new Vector2(x, y), out int r, out int c);
        Assert.Equal((row, col), (r, c));
    }
}
