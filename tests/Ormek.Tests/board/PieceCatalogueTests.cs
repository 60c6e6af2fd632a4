/*
 * Loads the shipped table once and tests its data rather than the drawing of pieces. Cells turns a
 * type's mask into cube positions, Normalised makes two sets of cells comparable wherever they
 * lie, and Canonical builds on it to compare shapes under rotation. The level tests rely on
 * weights that pair by index with the listed pieces. The table is shared by the tests, so they
 * must only read it.
 */
using Ormek.board;

namespace Ormek.Tests.board;

/// <summary>Checks the shipped piece table in assets/pieces.json.</summary>
public class PieceCatalogueTests
{
    private static readonly Ormek_PattemTableObj table = PieceTableAsset.LoadDefault();

    /// <summary>
    /// Single makes a missing or doubled type fail here. The order from OffsetsOf is kept, because
    /// the anchor check relies on the first cell.
    /// </summary>
    private static (int col, int row)[] Cells(Types type) =>
        Ormek_PattemCreater.OffsetsOf(table.listPattemsInfor.Single(p => p.type == type).grid).Select(v => (v.R, v.C)).ToArray();

    /// <summary>The cells moved so that the lowest row and the leftmost column are 0, sorted.</summary>
    private static (int, int)[] Normalised(IEnumerable<(int col, int row)> cells)
    {
        var list = cells.ToArray();
        int minC = list.Min(c => c.col);
        int minR = list.Min(c => c.row);
        return list.Select(c => (c.col - minC, c.row - minR)).OrderBy(c => c.Item2).ThenBy(c => c.Item1).ToArray();
    }

    /// <summary>The shape's four turns, each normalised, as one canonical text: the least of them.</summary>
    private static string Canonical((int col, int row)[] cells)
    {
        var forms = new List<string>();
        var current = cells;
        for (int t = 0; t < 4; t++)
        {
            forms.Add(string.Join(" ", Normalised(current)));
            // A quarter turn maps (col, row) to (row, -col), so (1, 0) becomes (0, -1), and
            // normalising removes the negative values. Mirror images are not tried and count as
            // different shapes.
            current = current.Select(c => (c.row, -c.col)).ToArray();
        }
        return forms.Min(StringComparer.Ordinal)!;
    }

    public static TheoryData<Types, int[]> ReferenceShapes => new()
    {
        // Offsets as (column, row) pairs, centred on (0, 0).
        { Types.O0, new[] { 0, 0 } },
        { Types.O1, new[] { 0, 0, 1, 0, 1, 1, 0, 1 } },
        { Types.O2, new[] { 0, 0, 1, 0, -1, 0, 0, 1, 1, 1, -1, 1, 0, -1, 1, -1, -1, -1 } },
        { Types.I0, new[] { 0, 0, 1, 0 } },
        { Types.I1, new[] { -1, 0, 0, 0, 1, 0 } },
        { Types.I2, new[] { -1, 0, 0, 0, 1, 0, 2, 0 } },
        { Types.I3, new[] { -2, 0, -1, 0, 0, 0, 1, 0, 2, 0 } },
        { Types.L0, new[] { 1, 0, 1, 1, 0, 1 } },
        { Types.L1, new[] { -1, 0, 0, 1, 1, 1, -1, 1, -1, -1 } },
        { Types.T0, new[] { 0, 1, 0, 0, 0, -1, -1, 0 } },
        { Types.T1, new[] { -1, 0, 0, 0, 1, 0, 1, 1, 1, -1 } },
        { Types.LB0, new[] { 0, 1, 0, 0, 0, -1, 1, -1 } },
        { Types.Z0, new[] { 0, 1, 0, 0, -1, 0, -1, -1 } },
    };

    [Theory]
    [MemberData(nameof(ReferenceShapes))]
    public void TheBasicMasksHaveTheReferenceShapesAnchoredAtTheLowestRowsLeftmostCube(Types type, int[] pairs)
    {
        // The flat list is read in pairs, so the four numbers of I0 give (0, 0) and (1, 0).
        var reference = Enumerable.Range(0, pairs.Length / 2).Select(i => (pairs[2 * i], pairs[2 * i + 1]));
        var cells = Cells(type);
        Assert.Equal(Normalised(reference), Normalised(cells));
        int lowest = cells.Min(c => c.row);
        // In the reference shape of L0 the anchor is (1, 0) although (0, 1) lies further left,
        // since the lowest row is decided first.
        Assert.Equal((cells.Where(c => c.row == lowest).Min(c => c.col), lowest), cells[0]);
    }

    [Fact]
    public void TheTableHoldsEveryTypeOnceAndSixteenLevels()
    {
        Assert.Contains(PieceTableAsset.resourceName, typeof(PieceTableAsset).Assembly.GetManifestResourceNames());
        // Both sides are sorted but not made distinct, so a missing type and a doubled one both
        // fail. The levels below are compared unsorted and must stand in enum order.
        Assert.Equal(Enum.GetValues<Types>().OrderBy(t => t), table.listPattemsInfor.Select(p => p.type).OrderBy(t => t));
        Assert.Equal(16, table.levelData.Length);
        Assert.Equal(Enum.GetValues<Level>(), table.levelData.Select(l => l.level));
    }

    [Fact]
    public void NoTwoShapesAreAlikeEvenAfterTurning()
    {
        var byShape = Enum.GetValues<Types>().GroupBy(t => Canonical(Cells(t))).Where(g => g.Count() > 1).Select(g => string.Join(", ", g));
        Assert.Empty(byShape);
    }

    [Fact]
    public void EveryLevelCanDealAPieceOfAtMostThreeCubes()
    {
        foreach (var level in table.levelData)
        {
            // Weight i belongs to listed piece i, so the sum is positive once one small piece has
            // a weight.
            int small = 0;
            for (int i = 0; i < table.listPattemsInfor.Length; i++)
                if (Cells(table.listPattemsInfor[i].type).Length <= 3) small += level.weight[i];
            Assert.True(small > 0, $"{level.level} gives no piece of one to three cubes a chance");
        }
    }

    [Fact]
    public void LaterLevelsDealLargerPiecesOnAverage()
    {
        var sizes = table.listPattemsInfor.Select(p => Cells(p.type).Length).ToArray();
        // The mean weighs each size by its chance: weights 1 and 3 on sizes 1 and 3 give (1 + 9) /
        // 4 = 2.5. The cast to double keeps the fraction in the division.
        var means = table.levelData.Select(l => l.weight.Select((w, i) => (double)w * sizes[i]).Sum() / l.weight.Sum()).ToArray();
        for (int k = 1; k < means.Length; k++)
            Assert.True(means[k] > means[k - 1], $"level {k + 1} averages {means[k]:F2} cubes, level {k} {means[k - 1]:F2}");
    }
}
