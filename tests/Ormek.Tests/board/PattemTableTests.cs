/*
 * Checks how piece masks become cubes, how names map to piece types, and how the table picks the
 * next piece. Several tests use a small catalogue built by Mask and SmallTable, so the expected
 * order, level or index can be worked out by hand. A draw is decided in two stages:
 * IsExceptionDraw counts it and may call for one of four special pieces, otherwise the score
 * selects a level and PickWeighted selects an entry by that level's weights. The exception
 * settings and the counter are static, so the exception tests set the values they need before
 * drawing.
 */
using System.Numerics;
using Ormek.Tests.support;
using Ormek.board;
using Ormek.boot;
using Ormek.core;
using Ormek.platform;
using Ormek.services;

namespace Ormek.Tests.board;

public class PattemTableTests
{
    /// <summary>
    /// Cells are numbered along the rows of a 5 × 5 mask from the lowest row up, so cell j lies in
    /// column j % 5 and row j / 5: 11 is column 1, row 2. An index outside 0 to 24 throws.
    /// </summary>
    private static bool[] Mask(params int[] cells)
    {
        var m = new bool[25];
        foreach (var j in cells) m[j] = true;
        return m;
    }

    /// <summary>A small table: a line of three, a corner whose bottom row is empty, and the four exception pieces.</summary>
    private static Ormek_PattemTableObj SmallTable(params int[] thresholds)
    {
        var catalogue = new[]
        {
            new PattemInfor(Types.I1, Mask(0, 1, 2)),
            new PattemInfor(Types.L0, Mask(6, 11, 12)),
            new PattemInfor(Types.O2, Mask(0, 1, 2, 5, 6, 7, 10, 11, 12)),
            new PattemInfor(Types.I2, Mask(0, 1, 2, 3)),
            new PattemInfor(Types.I3, Mask(0, 1, 2, 3, 4)),
            new PattemInfor(Types.L1, Mask(0, 5, 10, 11, 12)),
        };
        if (thresholds.Length == 0) thresholds = new[] { 100 };
        // The six weights of 1 pair by index with the six pieces above, so a piece added there
        // needs a weight here. Thresholds must be passed in rising order, because GetLevel stops
        // at the first one above the score.
        var levels = thresholds.Select((s, i) => new LevelData((Level)i, s, new[] { 1, 1, 1, 1, 1, 1 })).ToArray();
        return new Ormek_PattemTableObj(catalogue, levels);
    }

    [Fact]
    public void AMaskBuildsItsCubesLowestRowFirstWithTheAnchorAtTheLowestRowsLeftmostCube()
    {
        var rig = new BoardRig(table: SmallTable());
        var line = rig.creater.CreatePattem(Types.I1, new Vector2(2f, 3f), 0.5f);
        Assert.Equal(new[] { (0, 0), (1, 0), (2, 0) }, line.Select(c => (c.indexCol, c.indexRow)));
        // Neighbouring cubes stand one scale apart: at scale 0.5, columns 0, 1 and 2 lie at x = 2,
        // 2.5 and 3.
        Assert.Equal(new[] { new Vector2(2f, 3f), new Vector2(2.5f, 3f), new Vector2(3f, 3f) }, line.Select(c => c.gameObject.position2));
        Assert.All(line, c =>
        {
            Assert.Equal(Types.I1, c.thisType);
            Assert.Equal(0.5f, c.scale);
            Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), c.gameObject.localScale);
            Assert.Equal(line[0].myData, c.myData);
            Assert.False(c.shadowDropBlock!.activeSelf);
        });

        // Row 0 and column 0 of this mask are empty, yet the cubes keep their mask indices instead
        // of being moved to start at 0.
        var corner = rig.creater.CreatePattem(Types.L0, Vector2.Zero, 1f);
        Assert.Equal(new[] { (1, 1), (1, 2), (2, 2) }, corner.Select(c => (c.indexCol, c.indexRow)));
    }

    [Theory]
    [InlineData("New12", Types.New12)]
    [InlineData("new12", Types.O0)]
    [InlineData("Plus", Types.Plus)]
    [InlineData("PLUS", Types.O0)]
    [InlineData("LB0", Types.LB0)]
    [InlineData(" I0", Types.O0)]
    [InlineData("27", Types.O0)]
    [InlineData("", Types.O0)]
    public void ANameFindsItsTypeOnlyWhenSpelledExactly(string text, Types expected)
    {
        var rig = new BoardRig();
        Assert.Equal(expected, rig.creater.GetTypeFromString(text));
        // New12 has the number 27, so the row with the text "27" shows that a number is refused,
        // although a plain enum parse would accept it.
        Assert.Equal(27, (int)rig.creater.GetTypeFromString("New12"));
    }

    [Fact]
    public void ANameOutsideTheCatalogueBecomesO0()
    {
        var rig = new BoardRig(table: SmallTable());
        Assert.Equal(Types.L1, rig.creater.GetTypeFromString("L1"));
        // New12 is a real type without an entry in the small table. O0 has no entry there either,
        // so the fallback does not depend on the catalogue.
        Assert.Equal(Types.O0, rig.creater.GetTypeFromString("New12"));
    }

    [Theory]
    [InlineData(-5, 100)]
    [InlineData(99, 100)]
    [InlineData(100, 300)]
    [InlineData(299, 300)]
    [InlineData(300, 300)]
    [InlineData(100000, 300)]
    public void TheLevelIsTheFirstWhoseThresholdLiesAboveTheScoreElseTheLast(int score, int threshold)
    {
        // A threshold is exclusive: 99 stays under 100, while 100 already moves on to 300. From
        // 300 upwards no threshold is higher and the last level applies.
        Assert.Equal(threshold, SmallTable(100, 300).GetLevel(score).Score);
    }

    /// <summary>
    /// Weights 2, 0, 3 give the running totals 2, 2, 5: a draw of 2 stops at entry 0, and a draw of
    /// 3 passes both totals of 2 and stops at entry 2. A draw of 0 is met at once by entry 0, even
    /// at weight 0. A draw beyond the sum, such as 5 for 1 + 1, falls back to entry 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 5 }, 0, 0)]
    [InlineData(new[] { 0, 0, 5 }, 1, 2)]
    [InlineData(new[] { 0, 0, 5 }, 4, 2)]
    [InlineData(new[] { 3, 2 }, 3, 0)]
    [InlineData(new[] { 3, 2 }, 4, 1)]
    [InlineData(new[] { 2, 0, 3 }, 2, 0)]
    [InlineData(new[] { 2, 0, 3 }, 3, 2)]
    [InlineData(new[] { 1, 1, 1 }, 2, 1)]
    [InlineData(new[] { 0, 0, 0 }, 0, 0)]
    [InlineData(new[] { 1, 1 }, 5, 0)]
    public void TheWeightedPickTakesTheFirstRunningTotalAtLeastTheDraw(int[] weights, int r, int expected)
    {
        Assert.Equal(expected, Ormek_PattemTableObj.PickWeighted(weights, r));
    }

    [Fact]
    public void LaterEntriesWithoutWeightNeverWinAndAllZeroWeightsGiveEntryZero()
    {
        var rng = new Rng(7);
        var seen = new int[4];
        // The totals are 0, 4, 4, 8. Entry 2 repeats the total of entry 1, so a draw it could take
        // has already stopped there, while entry 0 wins on a draw of 0 alone.
        for (int k = 0; k < 2000; k++) seen[Ormek_PattemTableObj.GetRandomIndex(new[] { 0, 4, 0, 4 }, rng)]++;
        Assert.Equal(0, seen[2]);
        Assert.True(seen[0] > 0 && seen[1] > 0 && seen[3] > 0);
        for (int k = 0; k < 20; k++) Assert.Equal(0, Ormek_PattemTableObj.GetRandomIndex(new[] { 0, 0, 0 }, rng));
    }

    /// <summary>
    /// The window covers b draws after the first a. The draw after it restarts the count and is
    /// itself normal, which is why a = 0, b = 2 gives EE and then NE in turn. One stored game is
    /// too few where two are enough, and "every" must divide the games of this run: 3 passes for 3,
    /// 4 does not, and an "every" of 0 gives no exceptions. 2^32 + 2 acts as 2, and a b of
    /// int.MaxValue keeps the window open instead of overflowing its end.
    /// </summary>
    public static TheoryData<bool, long, long, long, int, int, string> ExceptionRules => new()
    {
        // on, a, b, every, stored games, games this run, one letter per draw: E exception, N normal.
        { true, 2, 1, 3, 2, 3, "NNENNENNE" },
        { true, 15, 3, 3, 5, 6, new string('N', 15) + "EEE" + new string('N', 15) + "EEE" + "N" },
        { false, 2, 1, 3, 2, 3, "NNNNNNNNN" },
        { true, 2, 1, 3, 1, 3, "NNNNNNNNN" },
        { true, 2, 1, 3, 2, 4, "NNNNNNNNN" },
        { true, 2, 1, 0, 2, 3, "NNNNNNNNN" },
        { true, 0, 2, 1, 2, 1, "EENENENEN" },
        { true, (1L << 32) + 2, 1, 3, 2, 3, "NNENNENNE" },
        { true, 2, int.MaxValue, 3, 2, 3, "NNEEEEEEE" },
    };

    [Theory]
    [MemberData(nameof(ExceptionRules))]
    public void TheExceptionRuleCountsDrawsAndDealsItsPiecesInTheWindow(
        bool on, long a, long b, long every, int storedGames, int runGames, string expected)
    {
        _ = new HeadlessHost(resetStatics: GameStatics.ResetAll);
        Ormek_FBHandler.is_get_pattern_exception_value = on;
        Ormek_FBHandler.number_to_create_pattern_exception_value = a;
        Ormek_FBHandler.number_pattern_exception_value = b;
        Ormek_FBHandler.number_play_exception_value = every;
        Ormek_Settings.SetTimePlay(storedGames);
        var flow = new StubPlayFlow { gamesThisRun = runGames };
        Ormek_PattemTableObj.count = 0;
        var got = new string(expected.Select(_ => Ormek_PattemTableObj.IsExceptionDraw(flow) ? 'E' : 'N').ToArray());
        Assert.Equal(expected, got);
    }

    [Fact]
    public void TheCounterResetsAtTheEndOfTheWindowEvenWhenNoExceptionIsDealt()
    {
        _ = new HeadlessHost(resetStatics: GameStatics.ResetAll);
        Ormek_FBHandler.is_get_pattern_exception_value = true;
        Ormek_FBHandler.number_to_create_pattern_exception_value = 2;
        Ormek_FBHandler.number_pattern_exception_value = 1;
        Ormek_Settings.SetTimePlay(1);
        Ormek_PattemTableObj.count = 0;
        // The sequence is lazy: each element makes a draw and reads the count when the comparison
        // asks for it. The fourth draw finds the count at 2 + 1 = 3, starts over and counts
        // itself, which gives 1.
        var counts = Enumerable.Range(0, 5).Select(_ => { Ormek_PattemTableObj.IsExceptionDraw(); return Ormek_PattemTableObj.count; });
        Assert.Equal(new[] { 1, 2, 3, 1, 2 }, counts);
    }

    [Fact]
    public void AnExceptionDrawDealsTheSquareTheLongLinesOrTheBigCornerByTheirShares()
    {
        var rig = new BoardRig();
        Ormek_FBHandler.is_get_pattern_exception_value = true;
        // A window that opens at once and lasts 1000000 draws holds all 1200 draws below, and a
        // divisor of 1 accepts whatever number of games the run has.
        Ormek_FBHandler.number_to_create_pattern_exception_value = 0;
        Ormek_FBHandler.number_pattern_exception_value = 1000000;
        Ormek_FBHandler.number_play_exception_value = 1;
        Ormek_Settings.SetTimePlay(2);
        var table = PieceTableAsset.LoadDefault();
        var seen = new Dictionary<Types, int>();
        for (int k = 0; k < 1200; k++)
        {
            var t = table.GetFixedRandomType(0, rig.engine.random);
            seen[t] = seen.GetValueOrDefault(t) + 1;
        }
        Assert.Equal(new[] { Types.O2, Types.I2, Types.I3, Types.L1 }, seen.Keys.OrderBy(t => t));
        // Shares 2 : 1 : 2 : 1 of six.
        Assert.InRange(seen[Types.O2], 330, 470);
        // Two sixths of 1200 are 400 and one sixth is 200, so the bounds leave room for chance on
        // both sides.
        Assert.InRange(seen[Types.I2], 140, 260);
    }

    [Fact]
    public void ANormalDrawFollowsTheLevelOfTheScore()
    {
        var rig = new BoardRig();
        var catalogue = new[] { new PattemInfor(Types.O0, Mask(0)), new PattemInfor(Types.I0, Mask(0, 1)), new PattemInfor(Types.I1, Mask(0, 1, 2)) };
        var table = new Ormek_PattemTableObj(catalogue, new[]
        {
            new LevelData(Level.Level_1, 100, new[] { 0, 9, 0 }),
            new LevelData(Level.Level_2, 300, new[] { 0, 0, 9 }),
        });
        // A score of 99 lies under the first threshold; 5000 lies above both and takes the last
        // level.
        var early = Enumerable.Range(0, 200).Select(_ => table.GetFixedRandomType(99, rig.engine.random)).ToHashSet();
        var late = Enumerable.Range(0, 200).Select(_ => table.GetFixedRandomType(5000, rig.engine.random)).ToHashSet();
        // Entry 0 also takes the draw r = 0.
        Assert.Equal(new[] { Types.O0, Types.I0 }, early.OrderBy(t => t));
        Assert.Equal(new[] { Types.O0, Types.I1 }, late.OrderBy(t => t));
        // Normal draws are counted too: twice 200 make 400.
        Assert.Equal(400, Ormek_PattemTableObj.count);
    }
}
