/*
 * Tests the demonstration player: which tray slot it picks, where it drops the piece, how fast it
 * plays, and how it gets through game overs and the tutorial. Most tests build a DemoRun from a
 * seed and step its host frame by frame until a number of moves or games is reached. Board and
 * tray are reached through the static Ormek_MainObjControl.Instant, so a run has to be built
 * before they are read or altered.
 */
using System.Numerics;
using Ormek.Tests.support;
using Ormek.board;
using Ormek.boot;
using Ormek.core;
using Ormek.flow;
using Ormek.platform;
using Ormek.scenes;

namespace Ormek.Tests.flow;

public sealed class AutoPlayTests
{
    /// <summary>
    /// Slot 2 is the one waited for, so a test can overwrite the tray without the opening deal
    /// still being due there. The limit of 600 frames turns a deal that does not come into a
    /// failure instead of an endless loop.
    /// </summary>
    private static DemoRun Dealt()
    {
        var run = new DemoRun(3, timeScale: 1f);
        Assert.True(run.host.StepUntil(() => Ormek_MainObjControl.Instant.nextViewerCtr.listView[2].state != Ormek_NextViewer.State.Null, 600));
        return run;
    }

    /// <summary>
    /// Slot 2 is the fall-back and its own state is not asked: with slots 0 and 1 both hidden or
    /// empty the answer is still 2.
    /// </summary>
    [Theory]
    [InlineData(Ormek_NextViewer.State.Show, Ormek_NextViewer.State.Show, 0)]
    [InlineData(Ormek_NextViewer.State.Null, Ormek_NextViewer.State.Show, 1)]
    [InlineData(Ormek_NextViewer.State.Hide, Ormek_NextViewer.State.Show, 1)]
    [InlineData(Ormek_NextViewer.State.Null, Ormek_NextViewer.State.Null, 2)]
    [InlineData(Ormek_NextViewer.State.Hide, Ormek_NextViewer.State.Hide, 2)]
    public void The_first_shown_slot_of_0_and_1_is_played_else_slot_2(Ormek_NextViewer.State s0, Ormek_NextViewer.State s1, int expected)
    {
        var run = Dealt();
        var views = Ormek_MainObjControl.Instant.nextViewerCtr.listView;
        views[0].state = s0;
        views[1].state = s1;
        Assert.Equal(expected, run.autoPlay.PickSlot());
    }

    /// <summary>
    /// With the whole grid occupied no piece fits, so being shown is not enough for slots 0 and 1.
    /// Slot 2 is returned without a fit either.
    /// </summary>
    [Fact]
    public void A_shown_piece_that_fits_nowhere_is_passed_over()
    {
        var run = Dealt();
        var grid = Ormek_MainObjControl.Instant.grid;
        var creater = Ormek_MainObjControl.Instant.pattemCreater;
        for (int r = 0; r < grid.numberRow; r++)
            for (int c = 0; c < grid.numberCol; c++)
                grid.grid[r, c] = creater.CreateABlock(new Vector2(c, r), 1f);
        Assert.Equal(2, run.autoPlay.PickSlot());
    }

    /// <summary>
    /// Only row 9, column 9 stays free, and slot 0 gets the single-block piece that fills it. A
    /// search that stopped short of the last row or column would find no place.
    /// </summary>
    [Fact]
    public void A_piece_that_fits_only_at_the_top_right_is_dropped_there()
    {
        var run = Dealt();
        var registry = Ormek_MainObjControl.Instant;
        var grid = registry.grid;
        for (int r = 0; r < grid.numberRow; r++)
            for (int c = 0; c < grid.numberCol; c++)
                if (r != 9 || c != 9) grid.grid[r, c] = registry.pattemCreater.CreateABlock(new Vector2(c, r), 1f);
        var slot = registry.nextViewerCtr.listView[0];
        slot.SetAllBlock();
        slot.SetPattem(registry.pattemCreater.CreatePattem(Types.O0, slot.gameObject.position2, slot.scale), Types.O0, 0);
        slot.state = Ormek_NextViewer.State.Show;
        // Counted after the tray is set up, so the wait ends with the drop of the piece placed
        // here and not with an earlier move.
        long before = run.moves;
        Assert.True(run.host.StepUntil(() => run.moves > before, 600));
        Assert.Equal(0, run.autoPlay.lastSlot);
        Assert.Equal(new Vec2(9, 9), run.autoPlay.place);
    }

    /// <summary>
    /// The first move is played before timing begins, which keeps the opening deal out of the gaps.
    /// Three drops then give two gaps, and doubling the time scale halves the expected number of
    /// frames.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_move_takes_its_game_seconds_divided_by_the_time_scale(float timeScale)
    {
        var run = new DemoRun(3, timeScale: timeScale);
        run.StepMoves(1, 6000);
        var drops = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            run.StepMoves(1, 6000);
            drops.Add(run.host.time.frameCount);
        }
        // The glide's end takes a frame or two beyond its 0.7 s.
        int frames = (int)MathF.Round(AutoPlay.moveSeconds / timeScale * 60f);
        Assert.All(new[] { drops[1] - drops[0], drops[2] - drops[1] }, gap => Assert.InRange(gap, frames, frames + 2));
    }

    /// <summary>
    /// The log capture is opened before the run so that no line is missed. One wait line for each
    /// of three games shows that a game over is not handled again on later frames, and a move count
    /// above zero shows that each new game was really played.
    /// </summary>
    [Fact]
    public void Each_game_over_is_waited_out_once_and_play_goes_on()
    {
        using var log = new LogCapture();
        var run = new DemoRun(5);
        Assert.True(run.StepGames(3, 200_000));
        Assert.Equal(3, log.lines.Count(l => l == "Wait game over"));
        Assert.All(run.games, g => Assert.True(g.moves > 0));
    }

    /// <summary>
    /// The runs follow one another and are not interleaved, because the game lives in static state.
    /// The games are compared element by element and in order; seed 12 must differ, or the seed
    /// would have no effect.
    /// </summary>
    [Fact]
    public void The_same_seed_plays_the_same_games()
    {
        var first = new DemoRun(11);
        first.StepGames(4, 200_000);
        var a = first.games.ToArray();
        var second = new DemoRun(11);
        second.StepGames(4, 200_000);
        Assert.Equal(a, second.games.Take(4).ToArray());
        var other = new DemoRun(12);
        other.StepGames(4, 200_000);
        Assert.NotEqual(a, other.games.Take(4).ToArray());
    }

    /// <summary>
    /// An empty preference store makes this a first launch. The tutorial has to begin within 10
    /// frames and give way to a normal game within 3000, and its last state shows that it was left
    /// at Step6.
    /// </summary>
    [Fact]
    public void On_a_fresh_installation_the_demonstration_plays_the_tutorial_through_to_a_normal_game()
    {
        var host = GameBoot.NewHeadless(7, new global::Ormek.platform.MemoryPreferenceStore(), mainOptions: new MainSceneOptions { demo = true, demoTimeScale = 20f });
        Assert.True(host.StepUntil(() => Ormek_MainState.typePlay == Ormek_MainState.TypePlay.Tutorial, 10));
        Assert.True(host.StepUntil(() => Ormek_MainState.typePlay == Ormek_MainState.TypePlay.Normal, 3000));
        Assert.Equal(Ormek_Tutorial.State.Step6, ((Ormek_Tutorial)Ormek_MainObjControl.Instant.tutorial).state);
    }
}
