/*
 * Checks that a running game survives a pause, a focus loss or a sudden end of the program, and
 * that unusable saved text is thrown away. A preference store in memory carries the data between
 * runs: one PlayRig plays and saves, and a new one on the same store must restore the game. The
 * stored text holds the cells, the score and three slot names, joined by plus signs. Whether a
 * pause writes it depends on the static game state, which some tests set just before pausing.
 */
using Ormek.Tests.support;
using Ormek.board;
using Ormek.core;
using Ormek.platform;

namespace Ormek.Tests.board;

public sealed class SavedGameTests
{
    [Fact]
    public void ATwoByTwoBoardIsSavedAsTheCellsTheScoreAndTheSlotTypes()
    {
        var rig = new BoardRig(rows: 2, cols: 2);
        rig.flow.score = 57;
        var cube = rig.Fill(0, 1);
        cube.SetSprite(rig.palette.GetSpriteData(2));
        var tray = rig.registry.nextViewerCtr;
        foreach (var (slot, type) in new[] { (0, Types.O1), (2, Types.L0) })
        {
            tray.listView[slot].SetPattem(rig.creater.CreatePattem(type, tray.listView[slot].normalPos, 0.55f), type, 0);
            tray.listView[slot].state = Ormek_NextViewer.State.Show;
        }
        Ormek_MainState.state = Ormek_MainState.State.Ingame;

        rig.host.Pause();

        // Cells are written from row 0, column 0 onwards, each followed by a hyphen: 0 for empty,
        // otherwise the palette entry plus one, so entry 2 in the second cell reads 3. The empty
        // middle slot leaves nothing between its two plus signs.
        Assert.Equal("0-3-0-0-+57+O1++L0", Ormek_Settings.GetContinueData());
        Assert.Equal(1, Ormek_Settings.GetContinue());
    }

    [Fact]
    public void ASavedGameComesBackWithTheSameCellsColoursScoreAndTrayTypesAndStaysStored()
    {
        var prefs = new MemoryPreferenceStore();
        var first = new PlayRig(prefs: prefs);
        first.Draw("..........", "0123456...", "7.7.7.7...");
        first.score.SetScoreContinue(123);
        first.SetTray(Types.O1, null, Types.L0);
        var colours = Cells(first);
        first.host.Pause();

        var second = new PlayRig(prefs: prefs);

        Assert.Equal(colours, Cells(second));
        Assert.Equal(123, second.score.scoreInt);
        Assert.Equal("123", second.score.scoreTxt!.text);
        Assert.Equal(new[] { Ormek_NextViewer.State.Show, Ormek_NextViewer.State.Null, Ormek_NextViewer.State.Show }, second.tray.listView.Select(s => s.state));
        Assert.Equal(Types.O1, second.tray.listView[0].myType);
        Assert.Equal(Types.L0, second.tray.listView[2].myType);
        Assert.Equal(Ormek_MainState.State.Ingame, Ormek_MainState.state);

        // Killed right after the restore: the stored game is still there and comes back again.
        Assert.Equal(1, Ormek_Settings.GetContinue());
        var third = new PlayRig(prefs: prefs);
        Assert.Equal(colours, Cells(third));
        Assert.Equal(123, third.score.scoreInt);
    }

    [Fact]
    public void EverySettledDropWritesTheRunningGameWithoutWaitingForAPause()
    {
        var prefs = new MemoryPreferenceStore();
        var first = new PlayRig(prefs: prefs);
        first.SetTray(Types.O1, Types.O0, null);

        // O1 fills four cells and scores 4. O0 stays behind in slot 1, so the tray is not empty
        // after the drop; an empty tray would not be saved.
        first.Drop(0, 4, 4);

        // No pause came: a kill now loses nothing but the drop in flight.
        Assert.Equal(1, prefs.GetInt(Ormek_Settings.CONTINUE));
        Assert.Equal(first.grid.SaveText(), prefs.GetString(Ormek_Settings.CONTINUE_DATA));
        var second = new PlayRig(prefs: prefs);
        Assert.Equal(Cells(first), Cells(second));
        Assert.Equal(4, second.score.scoreInt);
        Assert.Equal(new[] { Ormek_NextViewer.State.Null, Ormek_NextViewer.State.Show, Ormek_NextViewer.State.Null }, second.tray.listView.Select(s => s.state));
    }

    [Fact]
    public void AFocusLossSavesTheGameAndIsNoReturnFromTheBackground()
    {
        var rig = new PlayRig();
        var time = Ormek_MainObjControl.Instant.gameObject.engine.allBehaviours.OfType<Ormek.flow.Ormek_TimeCtr>().Single();

        // Losing focus saves at once but leaves the state at Ingame, and regaining it must not set
        // isPaused. A full pause and resume does set it.
        rig.engine.ApplicationFocus(false);
        Assert.Equal(1, Ormek_Settings.GetContinue());
        Assert.Equal(Ormek_MainState.State.Ingame, Ormek_MainState.state);
        rig.engine.ApplicationFocus(true);
        Assert.False(time.isPaused);

        rig.host.Pause();
        rig.host.Resume();
        Assert.True(time.isPaused);
    }

    [Fact]
    public void APauseDuringTheScoreCountUpKeepsTheNewBest()
    {
        var prefs = new MemoryPreferenceStore();
        var rig = new PlayRig(prefs: prefs);
        prefs.SetInt(Ormek_Settings.BEST, 3);
        rig.SetTray(Types.O1, Types.O0, null);

        rig.Drop(0, 4, 4);
        // The stored best is 3 and the drop brings 4. The count-up must still be running here, or
        // the pause would miss the case under test.
        Assert.True(rig.score.scoreRuning);
        rig.host.Pause();

        Assert.Equal(4, prefs.GetInt(Ormek_Settings.BEST));
    }

    [Fact]
    public void APauseWhileALineIsPreviewedSavesTheCubesOwnColours()
    {
        var rig = new PlayRig();
        // Row 0 lacks columns 3 to 5, just what I1 covers with its anchor in column 3, so holding
        // it there previews a full line.
        rig.Draw("121...2121");
        rig.SetTray(Types.I1, Types.O0, Types.O0);
        // This text includes the tray as well, so the held I1 must still be saved in its slot.
        var before = rig.grid.SaveText();
        rig.PickUp(0);
        // PointerFor reads the cube positions of the held piece, so it has to come after PickUp.
        var p = rig.PointerFor(0, 3);
        rig.host.MoveWorld(p);
        rig.host.MoveWorld(p);
        Assert.NotEmpty(rig.grid.listFill);
        Ormek_MainState.state = Ormek_MainState.State.Ingame;

        rig.host.Pause();

        Assert.Equal(before, Ormek_Settings.GetContinueData());
    }

    /// <summary>
    /// Empty cells are left out, so a lost, added or recoloured cube changes the list. The bounds
    /// assume the 10 × 10 board of the main scene.
    /// </summary>
    private static List<(int, int, int)> Cells(PlayRig rig)
    {
        var list = new List<(int, int, int)>();
        for (int r = 0; r < 10; r++)
            for (int c = 0; c < 10; c++)
                if (rig.grid.grid[r, c] is { } cube) list.Add((r, c, cube.myData.ID));
        return list;
    }

    [Fact]
    public void AnEmptyTrayIsNotSaved()
    {
        var rig = new PlayRig();
        rig.tray.SetAllBlock();
        // The capture must start before the pause, because the message is logged during it.
        using var log = new LogCapture();
        rig.host.Pause();
        Assert.Contains("dont save", log.lines);
        Assert.Equal(0, Ormek_Settings.GetContinue());
    }

    [Theory]
    [InlineData(Ormek_MainState.State.Ingame, true)]
    [InlineData(Ormek_MainState.State.Pause, true)]
    [InlineData(Ormek_MainState.State.Home, true)]
    [InlineData(Ormek_MainState.State.Waiting, false)]
    [InlineData(Ormek_MainState.State.GameOver, false)]
    public void InPlayPauseAndOnTheHomeScreenTheGameIsSavedAfterItsEndNothingIs(Ormek_MainState.State state, bool saved)
    {
        var rig = new PlayRig();
        // The state is set only after the rig has dealt its game, so it is what the pause finds
        // when it decides whether to save.
        Ormek_MainState.state = state;
        rig.host.Pause();
        Assert.Equal(saved ? 1 : 0, Ormek_Settings.GetContinue());
    }

    /// <summary>
    /// In order: an empty text, a text without fields, two cells for a board of 100, two slots
    /// instead of three, a score that is no number, a negative score, three empty slots, a last
    /// cell of 99, and a 101st cell.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("0-0-+5+O1++")]
    [InlineData("{cells}+12+O1+")]
    [InlineData("{cells}+x+O1++")]
    [InlineData("{cells}+-3+O1++")]
    [InlineData("{cells}+5+++")]
    [InlineData("{bad}+5+O1++")]
    [InlineData("{late}+5+O1++")]
    public void AStoredTextOutOfFormatIsLoggedAndDiscardedAndAFreshGameIsDealt(string pattern)
    {
        var cells = string.Concat(Enumerable.Repeat("1-", 100));
        var text = pattern.Replace("{cells}", cells)
            .Replace("{bad}", string.Concat(Enumerable.Repeat("1-", 99)) + "99-")
            .Replace("{late}", cells + "1");
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(Ormek_Settings.CONTINUE, 1);
        prefs.SetString(Ormek_Settings.CONTINUE_DATA, text);
        using var log = new LogCapture();

        var rig = new PlayRig(prefs: prefs);

        Assert.Contains(log.lines, l => l.Contains("saved game discarded"));
        // Some of these texts hold a hundred readable cells, yet none of them may stay on the
        // board when another field is refused.
        Assert.All(rig.Picture(), row => Assert.Equal("..........", row));
        Assert.All(rig.tray.listView, s => Assert.NotEqual(Ormek_NextViewer.State.Null, s.state));
        Assert.Equal(0, rig.score.scoreInt);
        // The defaults -1 and "?" would come back for missing keys, so these two checks prove that
        // 0 and an empty text were really stored.
        Assert.Equal(0, prefs.GetInt(Ormek_Settings.CONTINUE, -1));
        Assert.Equal("", prefs.GetString(Ormek_Settings.CONTINUE_DATA, "?"));
    }

    [Fact]
    public void AnUnknownTypeNameRestoresAOneCubePiece()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(Ormek_Settings.CONTINUE, 1);
        // The lower-case new12 matches no type name and becomes O0. I1-x yields I1, so the hyphen
        // and what follows it are ignored.
        prefs.SetString(Ormek_Settings.CONTINUE_DATA, string.Concat(Enumerable.Repeat("0-", 100)) + "+8+new12++I1-x");
        var rig = new PlayRig(prefs: prefs);
        Assert.Equal(Types.O0, rig.tray.listView[0].myType);
        Assert.Equal(Types.I1, rig.tray.listView[2].myType);
        Assert.Equal(8, rig.score.scoreInt);
    }

    [Fact]
    public void ARestoredTrayInWhichNothingFitsEndsTheGame()
    {
        var board = new char[100];
        // A cell is empty where r + 2c is a multiple of 5. One row further changes that sum by 1
        // and one column further by 2, so no two empty cells lie side by side and neither O1 nor
        // the two-cube I0 fits. Each row and column keeps two gaps, so no line is full.
        for (int r = 0; r < 10; r++)
            for (int c = 0; c < 10; c++) board[r * 10 + c] = (r + 2 * c) % 5 == 0 ? '0' : '2';
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(Ormek_Settings.CONTINUE, 1);
        prefs.SetString(Ormek_Settings.CONTINUE_DATA, string.Concat(board.Select(ch => ch + "-")) + "+40+O1+I0+");

        prefs.SetInt(Ormek_Settings.TIMEPLAY, 6);
        prefs.SetInt(Ormek_Settings.TIMEPLAY_DURATION, 2);

        // Settling is skipped so that the state can be checked after a single step; the half
        // second further down then gives the pieces time to darken.
        var rig = new PlayRig(prefs: prefs, settle: false);
        rig.host.Step();

        Assert.Equal(Ormek_MainState.State.Waiting, Ormek_MainState.state);
        rig.host.StepSeconds(0.5f);
        // The third slot was stored empty and has no cube to look at, hence Take(2).
        Assert.All(rig.tray.listView.Take(2), s => Assert.Equal(Ormek_GameConst.pattemDarkAlpha, s.listBlock[0].render.color.a, 3));
        // The game is counted first, then it ends; a game carried over from an earlier run is not measured.
        var names = rig.engine.services.Get<IAnalyticsService>() is FakeAnalyticsService fake ? fake.names : new List<string>();
        // Without the fake service the list is empty and IndexOf gives -1, so the check on started
        // fails instead of passing unnoticed.
        int started = names.IndexOf(IAnalyticsService.LevelUpEvent);
        int ended = names.IndexOf(IAnalyticsService.PostScoreEvent);
        Assert.True(started >= 0 && ended > started, string.Join(", ", names));
        Assert.DoesNotContain("level_up_time_play", names);
        Assert.Equal(7, prefs.GetInt(Ormek_Settings.TIMEPLAY));
        Assert.Equal(2, prefs.GetInt(Ormek_Settings.TIMEPLAY_DURATION));
    }
}
