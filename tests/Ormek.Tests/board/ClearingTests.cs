/*
 * Checks what happens after a drop completes rows or columns: the score, the emptied cells, the
 * order in which cubes shrink and the floating bonus text. The tests fill a board, put the last
 * cubes in with Place as a drop would, hand that list to CheckGrid and then step the headless
 * host, because the clearing runs over later frames. The cubes passed to CheckGrid must already
 * stand in the grid. Scores are compared with the line values in Ormek_FBHandler plus one point
 * for each placed cube.
 */
using System.Numerics;
using Ormek.board;
using Ormek.platform;
using Ormek.services;

namespace Ormek.Tests.board;

public sealed class ClearingTests
{
    /// <summary>Puts new cubes on the listed cells as a drop would, in that order.</summary>
    private static List<Ormek_BrickCubeUnit> Place(PlayRig rig, params (int row, int col)[] cells) =>
        cells.Select(c => rig.Fill(c.row, c.col, 5)).ToList();

    /// <summary>
    /// The extra points count the dropped cubes and not the cleared ones: three rows remove 30
    /// cubes but add only 3 to the bonus. Nine is the largest case because a tenth row would
    /// complete all the columns as well.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void RowsClearedByOneDropEarnTheirLineBonusPlusOnePerCube(int lines)
    {
        var rig = new PlayRig();
        for (int r = 0; r < lines; r++)
            for (int c = 1; c < 10; c++) rig.Fill(r, c);
        // Column 0 was left open above, so these cubes complete all the rows in a single check.
        var cubes = Place(rig, Enumerable.Range(0, lines).Select(r => (r, 0)).ToArray());

        rig.grid.CheckGrid(cubes, out bool isCollect);
        rig.host.StepSeconds(3f);

        Assert.True(isCollect);
        Assert.Equal(Ormek_GameConst.GetScore(lines) + lines, rig.score.scoreInt);
        // The score check uses GetScore itself, so this line ties GetScore to the configured
        // values, and to 1000 from eight lines on. RemoteLine is not evaluated for 8 and 9, which
        // it has no arm for.
        Assert.Equal(lines >= 8 ? 1000 : (int)RemoteLine(lines), Ormek_GameConst.GetScore(lines));
        Assert.All(rig.Picture(), row => Assert.Equal("..........", row));
    }

    /// <summary>
    /// Throws for a count without an arm, such as 4, so a new case in the theory below eight lines
    /// needs its arm here too.
    /// </summary>
    private static long RemoteLine(int n) => n switch
    {
        1 => Ormek_FBHandler.score_line_1_value,
        2 => Ormek_FBHandler.score_line_2_value,
        3 => Ormek_FBHandler.score_line_3_value,
        5 => Ormek_FBHandler.score_line_5_value,
        7 => Ormek_FBHandler.score_line_7_value,
        _ => throw new ArgumentOutOfRangeException(nameof(n)),
    };

    /// <summary>
    /// The last two strings are rows 1 and 0, each lacking only column 0, and column 0 lacks rows 0
    /// to 2. Three cubes therefore finish two rows and one column, which must pay the three-line
    /// bonus once instead of a row bonus and a column bonus.
    /// </summary>
    [Fact]
    public void TwoRowsAndAColumnAreThreeLines()
    {
        var rig = new PlayRig();
        rig.Draw(
            "#.........",
            "#.........",
            "#.........",
            "#.........",
            "#.........",
            "#.........",
            "#.........",
            "..........",
            ".#########",
            ".#########");
        rig.SetTray(Types.O0, Types.O0, Types.O0);
        var cubes = Place(rig, (0, 0), (1, 0), (2, 0));

        rig.grid.CheckGrid(cubes, out _);
        rig.host.StepSeconds(3f);

        Assert.Equal((int)Ormek_FBHandler.score_line_3_value + 3, rig.score.scoreInt);
        Assert.All(rig.Picture(), row => Assert.Equal("..........", row));
    }

    /// <summary>
    /// The drop completes row 0 through (0, 1) and column 2 through (1, 2). The cube at (0, 2)
    /// belongs to both lines, and returning it once per line would put it in the pool twice, where
    /// two later pieces could receive the same cube.
    /// </summary>
    [Fact]
    public void ACubeOnACrossingOfAClearedRowAndColumnVanishesOnceInTheColumnsWave()
    {
        var rig = new PlayRig();
        rig.Draw(
            "..#.......",
            "..#.......",
            "..#.......",
            "..#.......",
            "..#.......",
            "..#.......",
            "..#.......",
            "..#.......",
            "..........",
            "#.########");
        var crossing = rig.grid.grid[0, 2]!;
        var cubes = Place(rig, (0, 1), (1, 1), (1, 2));

        rig.grid.CheckGrid(cubes, out _);
        rig.host.StepSeconds(1f);

        var pool = rig.registry.pattemCreater.listCube;
        Assert.Equal(1, pool.Count(c => c == crossing));
        Assert.Equal(pool.Count, pool.Distinct().Count());
        // Left over: the new cube at (1, 1), on neither line.
        Assert.NotNull(rig.grid.grid[1, 1]);
        // All three dropped cubes earn their point, including the one at (1, 1) that stays on the
        // board.
        Assert.Equal((int)Ormek_FBHandler.score_line_2_value + 3, rig.score.scoreInt);
    }

    [Fact]
    public void AVerticalPieceInAColumnOf8RowsClearsOutwardFromItsFirstCube()
    {
        var rig = new BoardRig(rows: 8, cols: 10);
        // Start times are checked to within 3 ms, so frames have to be shorter than that.
        rig.host.frameTime = 0.001f;
        for (int r = 0; r < 8; r++)
            if (r < 3 || r > 5) rig.Fill(r, 4);
        var cubes = new[] { 3, 4, 5 }.Select(r => rig.Fill(r, 4)).ToList();
        // The cubes are remembered before the check, so their scale can be followed whatever the
        // grid holds afterwards.
        var byRow = Enumerable.Range(0, 8).ToDictionary(r => r, r => rig.grid.grid[r, 4]!);
        var started = new Dictionary<int, double>();
        double t0 = rig.host.time.time;

        rig.grid.CheckGrid(cubes, out _);
        for (int i = 0; i < 400; i++)
        {
            // Only the first shrunken frame of a cube is recorded. A row that has not started
            // within these 400 ms gets no entry, and the lookup at the end throws.
            rig.host.Step();
            foreach (var (row, cube) in byRow)
                if (!started.ContainsKey(row) && cube.gameObject.localScale.X < 1f) started[row] = rig.host.time.time - t0;
        }

        // Each hide effect shows its first shrink 0.03 s after it starts.
        double first = rig.grid.waitDelete + 0.03;
        double step = rig.grid.waitPerUnit;
        // The three dropped cubes start together, then the wave moves one row per step both ways:
        // rows 6 and 2, then 7 and 1, and row 0 alone because the top is already reached.
        var expected = new Dictionary<int, double>
        {
            [3] = first, [4] = first, [5] = first,
            [6] = first + step, [2] = first + step,
            [7] = first + 2 * step, [1] = first + 2 * step,
            [0] = first + 3 * step,
        };
        foreach (var (row, at) in expected) Assert.InRange(started[row], at, at + 0.003);
    }

    [Fact]
    public void TheFloatingBonusRisesAndFadesThroughTheSharedMaterialThenGoesBackToThePool()
    {
        var rig = new PlayRig();
        var ctr = rig.registry.scoreCtr;
        ctr.ShowText(new Vector2(2f, 3f), 30);
        var text = rig.engine.allBehaviours.OfType<TextRenderer>().Single(t => t.gameObject.activeSelf && t.text == "+30");
        Assert.NotNull(text);
        Assert.Same(ctr.mat, text!.material);

        // Halfway through, the text has risen about one unit from Y 3 and the material is about
        // half transparent.
        rig.host.StepSeconds(ctr.duration * 0.5f);
        Assert.InRange(text.gameObject.position2.Y, 3.9f, 4.3f);
        Assert.InRange(ctr.mat.color.a, 0.4f, 0.6f);

        // This brings the total to 1.1 durations, just past the end of the effect.
        rig.host.StepSeconds(ctr.duration * 0.6f);
        Assert.False(text.gameObject.activeSelf);
        Assert.Contains(text, ctr.listText);
    }
}
