/*
 * Checks how the tray deals its three pieces: timing and motion of the slide-in, redrawing of
 * unwanted deals, quarter turns, centring, and whether a slot's piece still has a place. Most
 * tests replace the weight table through TableOf to make one type nearly certain, then call
 * SetAllBlock and GetNewPattems in that order to force a new deal. A rig made with settle: false
 * is caught before its first deal, which the timing tests need. The results are read from the
 * slots and from lastDealAttempts.
 */
using System.Numerics;
using Ormek.Tests.support;
using Ormek.board;
using Ormek.core;

namespace Ormek.Tests.board;

public sealed class DealTests
{
    /// <summary>The shipped catalogue with one level of the listed weights (entry 0 also wins a draw of 0, so give large weights).</summary>
    private static Ormek_PattemTableObj TableOf(params (Types type, int weight)[] weights)
    {
        var shipped = PieceTableAsset.LoadDefault();
        var w = new int[shipped.listPattemsInfor.Length];
        // Weights are matched to the catalogue by position, so a type must be listed there; for
        // one that is not, FindIndex gives -1 and the indexing throws.
        foreach (var (type, weight) in weights)
            w[Array.FindIndex(shipped.listPattemsInfor, e => e.type == type)] = weight;
        return new Ormek_PattemTableObj(shipped.listPattemsInfor, new[] { new LevelData(Level.Level_1, int.MaxValue, w) });
    }

    [Fact]
    public void AFreshGameDealsThreePiecesThatSlideUpFromBelowTheScreenIntoTheirSlots()
    {
        var rig = new PlayRig(settle: false);
        var slot = rig.tray.listView[0];
        // Stops on the first frame with cubes in the slot, while they are still at their starting
        // place.
        Assert.True(rig.host.StepUntil(() => slot.listBlock.Count > 0, 60));
        Assert.InRange(rig.host.time.time, 0.3, 0.36);
        var cam = rig.engine.mainCamera!;
        // The orthographic size is half the height of the view, so this is the lower edge of the
        // screen.
        float bottom = cam.gameObject.position.Y - cam.orthographicSize;
        Assert.True(slot.listBlock.All(c => c.gameObject.position2.Y < bottom), "the deal does not start below the screen");

        rig.host.StepSeconds(0.35f);
        Assert.False(slot.isMoving);
        Assert.All(rig.tray.listView, s => Assert.NotEqual(Ormek_NextViewer.State.Null, s.state));
        // A slot centres the mean of its cubes on normalPos, so the mean is compared and not any
        // single cube.
        var mean = slot.listBlock.Aggregate(Vector2.Zero, (a, c) => a + c.gameObject.position2) / slot.listBlock.Count;
        Assert.True(Vector2.Distance(slot.normalPos, mean) < 1e-3f);
    }

    /// <summary>
    /// Several frame lengths are tried because a pause where one phase of the motion hands over to
    /// the next would show up differently at each rate.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    [InlineData(1f / 30f)]
    public void TheDealInSlidesEveryFrameWithoutStallingAtItsTurn(float frame)
    {
        var rig = new PlayRig(settle: false);
        rig.host.frameTime = frame;
        var slot = rig.tray.listView[1];
        Assert.True(rig.host.StepUntil(() => slot.isMoving, 600));
        var steps = new List<float>();
        float last = slot.listBlock[0].gameObject.position2.Y;
        while (slot.isMoving)
        {
            rig.host.Step();
            float y = slot.listBlock[0].gameObject.position2.Y;
            steps.Add(y - last);
            last = y;
        }
        Assert.All(steps, s => Assert.True(s >= 0f, "the piece moved back down"));
        // The ease-out slows the end down smoothly; a stall is one step much shorter than both its neighbours.
        for (int i = 1; i < steps.Count - 1; i++)
            Assert.True(steps[i] >= 0.6f * MathF.Min(steps[i - 1], steps[i + 1]), $"step {i} of {steps.Count}: {string.Join(", ", steps.Select(s => s.ToString("F3")))}");
    }

    /// <summary>
    /// With nine chances in ten for O2, about 73 % of draws are three squares and must be repeated,
    /// while most of the deals that remain hold two. Sixty rounds thus give far more than ten of
    /// each, and the counts prove that both cases really occurred.
    /// </summary>
    [Fact]
    public void ADealOfThreeSquaresIsDrawnAgainButTwoSquaresStay()
    {
        var rig = new PlayRig();
        rig.tray.pattemTableObj = TableOf((Types.O2, 900), (Types.O0, 100));
        int repeated = 0, twoSquares = 0;
        for (int i = 0; i < 60; i++)
        {
            rig.tray.SetAllBlock();
            rig.tray.GetNewPattems();
            var types = rig.tray.listView.Select(s => s.myType).ToArray();
            Assert.NotEqual(new[] { Types.O2, Types.O2, Types.O2 }, types);
            if (types.Count(t => t == Types.O2) == 2) twoSquares++;
            if (rig.tray.lastDealAttempts > 1) repeated++;
        }
        Assert.True(repeated > 10 && twoSquares > 10, $"{repeated} repeated, {twoSquares} with two squares");
        // No cube in a slot may lie far below the board, where cubes of a rejected draw are put
        // away.
        Assert.All(rig.tray.listView, s => Assert.DoesNotContain(s.listBlock, c => c.gameObject.position2.Y < -50f));
    }

    /// <summary>
    /// Without a bound the redraw would go on forever here, since the table offers practically
    /// nothing but O2 and the board has no room for it.
    /// </summary>
    [Fact]
    public void ADealThatCanNeverFitEndsTheGameAfterItsBoundInsteadOfLooping()
    {
        var rig = new PlayRig();
        rig.tray.pattemTableObj = TableOf((Types.O2, 1_000_000));
        for (int r = 0; r < 10; r++)
            for (int c = 0; c < 10; c++)
                if ((r + 2 * c) % 5 != 0) rig.Fill(r, c);
        rig.tray.SetAllBlock();
        using var log = new LogCapture();

        rig.tray.GetNewPattems();

        Assert.Equal(rig.tray.maxDealAttempts, rig.tray.lastDealAttempts);
        Assert.Contains(log.lines, l => l.Contains("no deal of") && l.Contains("the game is over"));
        Assert.Equal(Ormek_MainState.State.Waiting, Ormek_MainState.state);
        Assert.All(rig.tray.listView, s => Assert.Equal(Ormek_NextViewer.State.Hide, s.state));
        // Only the kept deal's cubes are out of the pool: every failed attempt gave its cubes back.
        Assert.Equal(27, rig.tray.listView.Sum(s => s.listBlock.Count));
    }

    /// <summary>
    /// The second value is the number of turns asked for and the third the number carried out. O0,
    /// O1 and I3 ignore the request, while I2 and L0 follow it; T0 shows that a request for none
    /// leaves a piece as it was.
    /// </summary>
    [Theory]
    [InlineData(Types.O0, 3, 0)]
    [InlineData(Types.O1, 2, 0)]
    [InlineData(Types.I3, 1, 0)]
    [InlineData(Types.I2, 1, 1)]
    [InlineData(Types.L0, 3, 3)]
    [InlineData(Types.T0, 0, 0)]
    public void OnlyTheSquaresAndTheLongLineKeepTheirOrientation(Types type, int asked, int turns)
    {
        var rig = new PlayRig();
        var slot = rig.tray.listView[0];
        slot.SetAllBlock();
        var piece = rig.registry.pattemCreater.CreatePattem(type, slot.normalPos, slot.scale);
        // Copied before SetPattem, which turns the cubes in place.
        var offsets = piece.Select(c => (c.indexCol, c.indexRow)).ToList();

        slot.SetPattem(piece, type, asked);

        Assert.Equal(turns, slot.rotateTime);
        var expected = offsets.Select(o =>
        {
            for (int t = 0; t < turns; t++) o = (o.indexRow, -o.indexCol);
            return o;
        });
        Assert.Equal(expected, piece.Select(c => (c.indexCol, c.indexRow)));
    }

    /// <summary>
    /// 400 deals of three pieces give 1200 draws, so about 300 for each number of turns. The range
    /// allows 70 either way, more than four standard deviations of about 15. A turn count outside 0
    /// to 3 would fail on the array index.
    /// </summary>
    [Fact]
    public void TheDealTurnsEveryOtherTypeZeroToThreeTimesUniformly()
    {
        var rig = new PlayRig();
        rig.tray.pattemTableObj = TableOf((Types.L0, 1_000_000));
        var seen = new int[4];
        for (int i = 0; i < 400; i++)
        {
            rig.tray.SetAllBlock();
            rig.tray.GetNewPattems();
            foreach (var s in rig.tray.listView) seen[s.rotateTime]++;
        }
        Assert.All(seen, n => Assert.InRange(n, 230, 370));
    }

    /// <summary>
    /// The cells (0, 0), (1, 0) and (2, 1) have their mean at (1, 1/3), while the middle of their
    /// box is (1, 1/2). Subtracting the mean gives the expected offsets, so centring on the box
    /// would put the cubes a sixth of a cell too low.
    /// </summary>
    [Fact]
    public void APieceIsCentredOnTheMeanOfItsCubesNotOnItsBox()
    {
        var rig = new PlayRig();
        var slot = rig.tray.listView[2];
        slot.SetAllBlock();
        var creater = rig.registry.pattemCreater;
        slot.listBlock = new[] { (0, 0), (1, 0), (2, 1) }.Select(o =>
        {
            var c = creater.CreateABlock(Vector2.Zero, slot.scale);
            c.scale = slot.scale;
            c.indexCol = o.Item1;
            c.indexRow = o.Item2;
            return c;
        }).ToList();

        slot.FixCenterPos();

        var at = slot.gameObject.position2;
        var expected = new[] { new Vector2(-1f, -1f / 3f), new Vector2(0f, -1f / 3f), new Vector2(1f, 2f / 3f) };
        for (int k = 0; k < 3; k++)
            Assert.True(Vector2.Distance(at + expected[k] * slot.scale, slot.listBlock[k].gameObject.position2) < 1e-4f);
    }

    /// <summary>
    /// The same slot is asked before and after the board is filled, so its answer has to come from
    /// the present state of the grid and not from the time of the deal. Once a single place is
    /// left, PosValid must name that one.
    /// </summary>
    [Fact]
    public void ASlotTellsWhetherItsPieceHasMoreThanOnePlaceAndWhereTheFirstIs()
    {
        var rig = new PlayRig();
        rig.SetTray(Types.O1, null, null);
        var tight = rig.tray.listView[0];
        Assert.True(tight.ValidMoreThanOne());
        rig.FillAllButSquareAt(4, 4);
        Assert.False(tight.ValidMoreThanOne());
        Assert.Equal(new Vector2(4, 4), tight.PosValid());
    }
}
