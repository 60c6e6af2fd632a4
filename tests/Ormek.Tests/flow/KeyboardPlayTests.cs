/*
 * Tests playing by keyboard: picking up, moving, dropping and returning pieces, walking the
 * buttons with Tab, and the help card. Key presses go into the engine's input and take effect when
 * a frame is stepped, so Press steps once after each. Keyboard moves drive the same plane as a
 * mouse drag, which is why tests compare the keys' cell with the plane's accepted cell. Rows count
 * upwards from 0 at the bottom, while Picture lists them from the top.
 */
using Ormek.board;
using Ormek.core;
using Ormek.flow;
using Ormek.platform;
using Ormek.Tests.board;

namespace Ormek.Tests.flow;

public sealed class KeyboardPlayTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one starts with its own rig.
    /// </summary>
    private readonly PlayRig rig = new();

    /// <summary>
    /// Looked up at each use, since the static instance belongs to the scene that the rig builds.
    /// </summary>
    private KeyboardPlay keys => KeyboardPlay.Instant!;

    private void Press(params InputKey[] presses)
    {
        foreach (var k in presses)
        {
            rig.engine.input.PressKey(k);
            rig.host.Step();
        }
    }

    /// <summary>
    /// The cell is read only after 0.2 s, when the pick-up is over, and then changes by one row and
    /// one column. Twelve presses exceed the ten cells of the board, so the surplus ones must be
    /// ignored.
    /// </summary>
    [Fact]
    public void APickedPieceMovesCellByCellWithTheDragsShadowAndStaysOnTheBoard()
    {
        rig.SetTray(Types.O1, Types.I1, Types.L0);

        Press(InputKey.Slot1);
        rig.host.StepSeconds(0.2f);
        int startRow = keys.cell.R, startCol = keys.cell.C;
        Press(InputKey.Up, InputKey.Right);

        Assert.Equal((startRow + 1, startCol + 1), (keys.cell.R, keys.cell.C));
        Assert.Equal((keys.cell.R, keys.cell.C), (rig.plane.cellAcepted.R, rig.plane.cellAcepted.C));
        Assert.True(rig.plane.groundAcepted);

        // Far past the right and bottom edges: the 2 × 2 square stops in the bottom-right corner, whole.
        Press(Enumerable.Repeat(InputKey.Right, 12).Concat(Enumerable.Repeat(InputKey.Down, 12)).ToArray());
        Assert.Equal((0, 1, 8, 9), HeldCells());
        Assert.True(rig.plane.groundAcepted);
    }

    // The rows and columns the held piece covers: lowest row, highest row, leftmost column, rightmost column.
    private (int, int, int, int) HeldCells()
    {
        var blocks = rig.plane.listBlock;
        var rows = blocks.Select(b => keys.cell.R + b.indexRow - blocks[0].indexRow).ToList();
        var cols = blocks.Select(b => keys.cell.C + b.indexCol - blocks[0].indexCol).ToList();
        return (rows.Min(), rows.Max(), cols.Min(), cols.Max());
    }

    /// <summary>
    /// The drawn bottom row lacks columns 8 and 9, just where the square comes to rest after being
    /// pushed to the corner.
    /// </summary>
    [Fact]
    public void EnterDropsThroughTheDragsReleaseAndClearsTheLineItCompletes()
    {
        rig.Draw("########..");
        rig.SetTray(Types.O1, Types.I1, Types.L0);

        Press(InputKey.Slot1);
        rig.host.StepSeconds(0.2f);
        Press(Enumerable.Repeat(InputKey.Down, 12).Concat(Enumerable.Repeat(InputKey.Right, 12)).ToArray());
        Press(InputKey.Confirm);
        rig.host.StepSeconds(1f);

        // The bottom row was full and cleared; the square's top half stays on row 1.
        Assert.Equal(("........##", ".........."), (rig.Picture()[^2], rig.Picture()[^1]));
        Assert.Equal(Ormek_NextViewer.State.Null, rig.tray.listView[0].state);
    }

    /// <summary>
    /// An occupied cell under the piece makes the plane refuse it, so Confirm returns it to its
    /// slot and the board keeps its single block. Back is used up by a held piece first: the first
    /// press frees the plane and play goes on, and only the second one pauses.
    /// </summary>
    [Fact]
    public void ARefusedPlaceFliesBackAndEscapePutsThePieceBackBeforeActingAsBack()
    {
        rig.Fill(5, 4);
        rig.SetTray(Types.O1, Types.I1, Types.L0);
        Press(InputKey.Slot1);
        rig.host.StepSeconds(0.2f);
        keys.MoveTo(5, 4);
        rig.host.Step();

        Assert.False(rig.plane.groundAcepted);
        Press(InputKey.Confirm);
        rig.host.StepSeconds(0.5f);
        Assert.Equal(Ormek_NextViewer.State.Show, rig.tray.listView[0].state);
        Assert.Single(rig.Picture(), r => r.Contains('#'));

        Press(InputKey.Slot2);
        rig.host.StepSeconds(0.3f);
        rig.engine.input.PressBack();
        rig.host.StepSeconds(0.5f);
        Assert.Equal(Ormek_PlaneView.State.Free, rig.plane.state);
        Assert.Equal(Ormek_MainState.State.Ingame, Ormek_MainState.state);

        rig.engine.input.PressBack();
        rig.host.StepSeconds(0.5f);
        Assert.Equal(Ormek_MainState.State.Pause, Ormek_MainState.state);
    }

    /// <summary>
    /// No pointer press is sent: moving the mouse is enough to take over the piece held by the
    /// keys, and the release drops it. The square then fills columns 3 and 4 in two rows.
    /// </summary>
    [Fact]
    public void MovingTheMouseMidMoveHandsThePieceToThePointer()
    {
        rig.SetTray(Types.O1, Types.I1, Types.L0);
        Press(InputKey.Slot1);
        rig.host.StepSeconds(0.2f);

        var p = rig.PointerFor(2, 3);
        rig.host.MoveWorld(p);
        rig.host.MoveWorld(p);
        rig.host.ReleaseWorld(p);
        rig.host.StepSeconds(0.5f);

        Assert.Equal(2, rig.Picture().Count(r => r == "...##....."));
        Assert.Equal(Ormek_NextViewer.State.Null, rig.tray.listView[0].state);
    }

    /// <summary>
    /// The empty middle slot is skipped, so Tab goes from slot 0 to slot 2. Going on to the buttons
    /// lets go of the piece, and from then on Confirm presses the focused button instead of
    /// dropping.
    /// </summary>
    [Fact]
    public void TabWalksTheTrayThenTheButtonsOnScreenAndEnterPressesTheOneReached()
    {
        rig.SetTray(Types.O1, null, Types.L0);

        Press(InputKey.Next);
        Assert.Equal((true, 0), (keys.holding, rig.plane.selected));
        Press(InputKey.Next);
        Assert.Equal((true, 2), (keys.holding, rig.plane.selected));
        Press(InputKey.Next);
        Assert.False(keys.holding);
        Assert.Equal("Pause Button", rig.engine.focus.current?.gameObject.name);
        Assert.True(rig.engine.focus.shown);

        Press(InputKey.Confirm);
        rig.host.StepSeconds(0.5f);
        Assert.Equal(Ormek_MainState.State.Pause, Ormek_MainState.state);
        // The pause card covers the game: Tab reaches its buttons only, starting with resume.
        Press(InputKey.Next);
        Assert.Equal("Resume", rig.engine.focus.current?.gameObject.name);
        Press(InputKey.Confirm);
        rig.host.StepSeconds(0.5f);
        Assert.Equal(Ormek_MainState.State.Ingame, Ormek_MainState.state);
    }

    [Fact]
    public void AWholeGameIsPlayedWithTheKeysAloneFromTheFirstDropToTryAgain()
    {
        int drops = 0;
        while (Ormek_MainState.state == Ormek_MainState.State.Ingame && drops < 400)
        {
            // Takes the first slot that can be picked up and whose piece has a place on the grid;
            // -1 means there is none in this frame, and the loop steps on until the tray or the
            // state changes.
            int slot = Enumerable.Range(0, 3).FirstOrDefault(i => rig.tray.listView[i].canPickUp && !rig.grid.InvalidPlacePattem(rig.tray.listView[i].listBlock), -1);
            if (slot < 0)
            {
                rig.host.Step();
                continue;
            }
            // Adding the slot number to Slot1 relies on the slot keys being consecutive values of
            // the enum.
            Press(InputKey.Slot1 + slot);
            rig.host.StepSeconds(0.2f);
            var target = rig.grid.GetPlacePattem(rig.plane.listBlock);
            // Corrects the row first, then the column, one key at a time. The longest way on a 10
            // × 10 board is 9 + 9 = 18 presses, so 20 are enough, and the guard ends the loop if a
            // move is refused.
            for (int guard = 0; guard < 20 && (keys.cell.R != target.R || keys.cell.C != target.C); guard++)
                Press(keys.cell.R < target.R ? InputKey.Up : keys.cell.R > target.R ? InputKey.Down : keys.cell.C < target.C ? InputKey.Right : InputKey.Left);
            Press(InputKey.Confirm);
            drops++;
            rig.host.StepSeconds(0.4f);
        }
        Assert.True(rig.host.StepUntil(() => Ormek_MainState.state == Ormek_MainState.State.GameOver), $"no game over after {drops} drops");
        // Ensures that the game over came from real play and not from a board that ended after a
        // few drops.
        Assert.True(drops >= 10, $"only {drops} drops");

        // Tab round the game-over screen to its try again button, and Enter.
        for (int guard = 0; guard < 12 && rig.engine.focus.current?.gameObject.name != "Try Again"; guard++) Press(InputKey.Next);
        Press(InputKey.Confirm);

        // A score of 0 is required along with Ingame, to show that a new game began and the old
        // one was not just resumed.
        Assert.True(rig.host.StepUntil(() => Ormek_MainState.state == Ormek_MainState.State.Ingame && rig.score.scoreInt == 0));
    }

    /// <summary>
    /// An open card uses up Back: it closes, and the game stays in play instead of pausing.
    /// </summary>
    [Fact]
    public void HelpKeyShowsTheKeysCardAndBackClosesIt()
    {
        Press(InputKey.Help);
        Assert.True(keys.helpCard!.activeSelf);

        rig.engine.input.PressBack();
        rig.host.Step();

        Assert.False(keys.helpCard.activeSelf);
        Assert.Equal(Ormek_MainState.State.Ingame, Ormek_MainState.state);
    }
}
