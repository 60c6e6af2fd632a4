/*
 * Checks the markers laid out for a piece: where they stand, how they are reused and how they
 * pulse. Markers move between two lists: ShowHelp takes idle ones from listBlockDisable, or makes
 * new ones when there are none, and adds them to listBlockActive; HideAllBlock moves them back.
 * ShowHelp adds to what is already shown and does not replace it. xUnit creates the class anew for
 * each test, so the constructor gives each one its own host and an empty pool.
 */
using System.Numerics;
using Ormek.board;
using Ormek.boot;
using Ormek.flow;
using Ormek.platform;
using Ormek.scenes;

namespace Ormek.Tests.flow;

public sealed class ShowHelpCtrTests
{
    private readonly HeadlessHost host = new(resetStatics: GameStatics.ResetAll);
    private readonly Ormek_ShowHelpCtr help;

    public ShowHelpCtrTests()
    {
        help = HintSceneParts.Build(host.engine);
        host.engine.FlushAwake();
    }

    /// <summary>An L of four cubes whose first cube is not the lowest-left one: (row, col) = (1, 0), (0, 0), (0, 1), (0, 2).</summary>
    private List<Ormek_BrickCubeUnit> FourCubePiece()
    {
        var cubes = new List<Ormek_BrickCubeUnit>();
        foreach (var (row, col) in new[] { (1, 0), (0, 0), (0, 1), (0, 2) })
        {
            var c = host.engine.CreateObject("cube").AddComponent<Ormek_BrickCubeUnit>();
            c.indexRow = row;
            c.indexCol = col;
            cubes.Add(c);
        }
        host.engine.FlushAwake();
        return cubes;
    }

    /// <summary>
    /// Counts shown and idle markers alike, so a rise means that new ones were made.
    /// </summary>
    private int MarkerCount() => help.gameObject.children.Count;

    [Fact]
    public void AFourCubePieceShownTwiceShowsEightMarkersAndHidingKeepsAllEightForReuse()
    {
        var piece = FourCubePiece();

        help.ShowHelp(piece, new Vector2(5f, 3f));
        help.ShowHelp(piece, new Vector2(1f, 7f));

        Assert.Equal(8, help.listBlockActive.Count);
        Assert.All(help.listBlockActive, m => Assert.True(m.activeInHierarchy));
        // The given position belongs to the piece's first cube, and the others are offset from it
        // by column and row. With cube (1, 0) at (5, 3), cube (0, 2) lands at x = 5 + 2 - 0 = 7
        // and y = 3 + 0 - 1 = 2.
        Assert.Equal(
            [new(5, 3), new(5, 2), new(6, 2), new(7, 2), new(1, 7), new(1, 6), new(2, 6), new(3, 6)],
            help.listBlockActive.Select(m => m.position2).ToArray());
        Assert.All(help.listBlockActive, m => Assert.True(m.GetComponent<SpriteRenderer>()!.sortingOrder > 0, "a marker is drawn under the board's cubes"));

        help.HideAllBlock();

        Assert.Empty(help.listBlockActive);
        Assert.Equal(8, help.listBlockDisable.Count);
        Assert.All(help.listBlockDisable, m => Assert.False(m.activeSelf));
        Assert.Equal(8, MarkerCount());
    }

    [Fact]
    public void ShowingAgainTakesTheLastIdleMarkersFirstAndMakesNoNewOnes()
    {
        var piece = FourCubePiece();
        help.ShowHelp(piece, new Vector2(5f, 3f));
        help.ShowHelp(piece, new Vector2(1f, 7f));
        help.HideAllBlock();
        // Copied, because the next ShowHelp takes markers out of this list.
        var idle = help.listBlockDisable.ToArray();

        help.ShowHelp(piece, new Vector2(2f, 2f));

        // Markers are taken from the end: of eight idle ones, 7 down to 4 become active and 0 to 3
        // stay. The first taken, idle[7], serves the piece's first cube and so stands at (2, 2).
        Assert.Equal([idle[7], idle[6], idle[5], idle[4]], help.listBlockActive);
        Assert.Equal(idle[..4], help.listBlockDisable);
        Assert.Equal(8, MarkerCount());
        Assert.Equal(new Vector2(2f, 2f), idle[7].position2);
    }

    [Fact]
    public void HidingWithNothingShownChangesNothing()
    {
        help.HideAllBlock();

        Assert.Empty(help.listBlockActive);
        Assert.Empty(help.listBlockDisable);
        Assert.Equal(0, MarkerCount());
    }

    [Fact]
    public void ShownMarkersBreatheTogetherFromFullStrengthAndComeBackEachPeriod()
    {
        var piece = FourCubePiece();
        // Frames pass before the markers are shown, so a pulse timed from the start of the game
        // would already be off full strength at the first check.
        host.Step(7);
        help.ShowHelp(piece, new Vector2(4f, 4f));
        var renders = help.listBlockActive.Select(m => m.GetComponent<SpriteRenderer>()!).ToArray();
        Assert.All(renders, r => Assert.Equal(1f, r.color.a, 3));
        float lowest = 1f, smallest = 1f;

        // Two whole periods in frames, so the loop ends where the pulse is back at 1, as the last
        // two assertions expect.
        int frames = (int)MathF.Round(2f * help.breathPeriod / host.frameTime);
        for (int i = 1; i <= frames; i++)
        {
            host.Step();
            float a = renders[0].color.a, s = renders[0].gameObject.localScale.X;
            // Compared without tolerance: the markers share one phase, which lets the first stand
            // for all in the checks below.
            Assert.All(renders, r => Assert.Equal(a, r.color.a));
            Assert.InRange(a, help.breathAlphaMin - 1e-4f, 1f + 1e-4f);
            Assert.InRange(s, help.breathScaleMin - 1e-4f, 1f + 1e-4f);
            lowest = MathF.Min(lowest, a);
            smallest = MathF.Min(smallest, s);
        }

        // Two decimals are enough, since a frame need not fall exactly on the lowest point.
        Assert.Equal(help.breathAlphaMin, lowest, 2);
        Assert.Equal(help.breathScaleMin, smallest, 2);
        Assert.Equal(1f, renders[0].color.a, 2);
        Assert.Equal(1f, renders[0].gameObject.localScale.X, 2);
    }
}
