/*
 * Checks what follows when the remaining tray pieces no longer fit: the game ends, the pieces
 * darken and the board turns grey. The first tests share one board of scattered holes and drop
 * single cubes into it, so they control which pieces still have room. The last two start GrayBlock
 * directly and compare the sprite after a given time.
 */
using Ormek.Tests.flow;
using Ormek.board;
using Ormek.core;

namespace Ormek.Tests.board;

public sealed class GameOverTests
{
    /// <summary>Twenty single holes, two in every row and column, no two side by side: only one-cube pieces fit.</summary>
    private static void HolesOnly(PlayRig rig)
    {
        // In row 0 the rule leaves columns 0 and 5 open, in row 1 columns 2 and 7. The colour
        // numbers run from 0 to 7.
        for (int r = 0; r < 10; r++)
            for (int c = 0; c < 10; c++)
                if ((r + 2 * c) % 5 != 0) rig.Fill(r, c, (r + c) % 8);
    }

    [Fact]
    public void ADropThatLeavesOnlyPiecesThatFitNowhereEndsTheGameDarkensThemAndGreysTheBoard()
    {
        var rig = new PlayRig();
        HolesOnly(rig);
        rig.SetTray(Types.O0, Types.I0, Types.O1);
        // A saved game is marked as present first, so reading 0 after the drop proves that the end
        // of the game removed it.
        Ormek_Settings.SetContinue(1);

        // The hole at (0, 5) stays open, and so does (5, 0), so this drop completes no row or
        // column and frees no room for the two larger pieces.
        rig.Drop(0, 0, 0);

        Assert.Equal(Ormek_MainState.State.Waiting, Ormek_MainState.state);
        Assert.Equal(0, Ormek_Settings.GetContinue());
        var cube = rig.grid.grid[5, 6]!;
        var colour = cube.myData;
        // The tray darkens first: at this moment the cube at (5, 6) still has its coloured sprite.
        rig.host.StepSeconds(0.28f);
        Assert.Same(colour.sprite, cube.render.sprite);
        foreach (var slot in rig.tray.listView.Skip(1))
            Assert.All(slot.listBlock, c => Assert.Equal(Ormek_GameConst.pattemDarkAlpha, c.render.color.a, 3));

        rig.host.StepSeconds(3f);
        var palette = rig.registry.colorControl;
        for (int r = 0; r < 10; r++)
            for (int c = 0; c < 10; c++)
            {
                if (rig.grid.grid[r, c] is not { } b) continue;
                Assert.NotSame(b.myData.sprite, b.render.sprite);
                Assert.Contains(b.render.sprite, palette.preloadSprite[b.myData.ID]);
            }
        // Greying swaps only the rendered sprite; the cube keeps its colour data.
        Assert.Equal(colour, cube.myData);
        // A dark tray piece can still be pressed only in play: nothing is picked up now.
        rig.PickUp(1);
        Assert.Empty(rig.plane.listBlock);
    }

    [Fact]
    public void AOneCubePieceLeftKeepsTheGameGoingAndAPieceThatFitsNowhereCanStillBePickedUp()
    {
        var rig = new PlayRig();
        HolesOnly(rig);
        rig.SetTray(Types.O0, Types.O0, Types.I0);
        // The pair has no room even before the drop. Hide only marks that, and the piece can still
        // be picked up below.
        Assert.Equal(Ormek_NextViewer.State.Hide, rig.tray.listView[2].state);

        rig.Drop(0, 0, 0);

        Assert.Equal(Ormek_MainState.State.Ingame, Ormek_MainState.state);
        rig.PickUp(2);
        Assert.Equal(2, rig.plane.listBlock.Count);
    }

    [Fact]
    public void AHiddenPieceThatFitsAgainAfterAClearKeepsTheGameGoing()
    {
        var rig = new PlayRig();
        HolesOnly(rig);
        // Row 0's holes are at columns 0 and 5; filling both clears the row and frees room for the pair.
        rig.SetTray(Types.O0, Types.O0, Types.I0);
        rig.Drop(0, 0, 0);
        rig.Drop(1, 0, 5);
        rig.host.StepSeconds(1f);

        Assert.Equal(Ormek_MainState.State.Ingame, Ormek_MainState.state);
        Assert.Equal(Ormek_NextViewer.State.Show, rig.tray.listView[2].state);
    }

    [Fact]
    public void WithGreyingOverOneSecondALevelOf08ShowsHalfwayAfterHalfASecond()
    {
        var rig = new PlayRig();
        var cube = rig.Fill(3, 3, 4);
        rig.grid.durationGray = 1f;
        rig.grid.StartTask(rig.grid.GrayBlock(cube, 0.8f));
        rig.host.StepSeconds(0.5f - 1f / 60f);
        var palette = rig.registry.colorControl;
        // Half of the duration gives half of the level, 0.8 × 0.5 = 0.4.
        Assert.Same(palette.GetSprite(4, 0.4f), cube.render.sprite);
    }

    [Fact]
    public void AGreyingWhoseLengthIsNoWholeNumberOfFramesEndsOnItsOwnLevel()
    {
        var rig = new PlayRig();
        var cube = rig.Fill(3, 3, 4);
        // Four frames cover 0.055 s, the last one 21 % past it.
        rig.grid.durationGray = 0.055f;
        // Four frames of 1/60 s make about 0.067 s, 1.21 times the duration. Without a cap the
        // level would end near 0.61 instead of 0.5.
        rig.grid.StartTask(rig.grid.GrayBlock(cube, 0.5f));
        rig.host.StepSeconds(0.2f);
        var palette = rig.registry.colorControl;
        Assert.Same(palette.GetSprite(4, 0.5f), cube.render.sprite);
    }
}
