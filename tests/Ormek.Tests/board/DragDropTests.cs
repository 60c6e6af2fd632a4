/*
 * Plays the drag and drop of pieces from the tray onto the board in a complete game scene that
 * PlayRig builds without a display. A test deals a tray and draws a board, then presses, moves and
 * releases a simulated pointer and steps the host's clock so that glides, returns and score
 * counting can run. It then reads the results from the grid, the dragged piece's plane, the tray
 * slots, the score and the list of played sounds. Cells are named row first, while world positions
 * put the column in X and the row in Y. A picture given to Draw lists the top row first, so its
 * last string is row 0.
 */
using System.Numerics;
using Ormek.board;
using Ormek.core;
using Ormek.flow;
using Ormek.platform;
using Ormek.services;

namespace Ormek.Tests.board;

public sealed class DragDropTests
{
    /// <summary>
    /// Turns a sound key into its clip's name, because the host records played sounds by name.
    /// MainAudio.Main must already exist, so a rig has to be built before this is called.
    /// </summary>
    private static string Clip(TypeAudio key) => MainAudio.Main!.audioDict[key].clip!.name;

    [Fact]
    public void ADropThatCompletesNothingScoresItsCubesWithNoTextAndTheKnock()
    {
        var rig = new PlayRig();
        rig.SetTray(Types.O1, Types.O0, Types.O0);
        // Clearing the record here makes the two sound checks below speak only of the drop.
        rig.host.audio.played.Clear();

        rig.Drop(0, 4, 4);
        rig.host.StepSeconds(2f);

        // The square of four is anchored at its lower left cube, so a drop on (4, 4) reaches up to
        // (5, 5). With no line bonus the score is one point per cube, 4 in all.
        Assert.NotNull(rig.grid.grid[4, 4]);
        Assert.NotNull(rig.grid.grid[5, 5]);
        Assert.Equal(4, rig.score.scoreInt);
        Assert.Equal("4", rig.score.scoreTxt!.text);
        Assert.Equal(Ormek_NextViewer.State.Null, rig.tray.listView[0].state);
        Assert.Contains(Clip(TypeAudio.SoundStop), rig.host.audio.played);
        Assert.DoesNotContain(Clip(TypeAudio.SoundCollect), rig.host.audio.played);
        // Both floating texts must stay inactive, since a drop without a completed line has no
        // bonus to announce.
        Assert.All(rig.registry.scoreCtr.listText, t => Assert.False(t.gameObject.activeSelf));
        Assert.Equal(2, rig.registry.scoreCtr.listText.Count);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(-3, 4)]
    public void ASecondReleaseInTheNextFrameLeavesTheSpentPieceAlone(int row, int col)
    {
        // (-3, 4) is off the board: the piece flies back and must not be released a second time on its way.
        var rig = new PlayRig();
        rig.SetTray(Types.O1, Types.O0, Types.O0);

        rig.Drop(0, row, col);
        var p = rig.PointerFor(row, col);
        // Drop has already released the piece once. These two releases come with no time stepped
        // by the test in between, so the piece is still gliding or flying back when they arrive.
        rig.host.ReleaseWorld(p);
        rig.host.ReleaseWorld(p);
        rig.host.StepSeconds(2f);

        // A row of 0 or more marks the accepted case. A second placement would show up as extra
        // points or extra cubes, and a second return as a wrong slot state.
        Assert.Equal(row >= 0 ? 4 : 0, rig.score.scoreInt);
        int cubes = 0;
        foreach (var cube in rig.grid.grid) if (cube != null) cubes++;
        Assert.Equal(row >= 0 ? 4 : 0, cubes);
        Assert.Equal(row >= 0 ? Ormek_NextViewer.State.Null : Ormek_NextViewer.State.Show, rig.tray.listView[0].state);
        Assert.Empty(rig.plane.listBlock);
    }

    /// <summary>
    /// Each case passes int.MaxValue by another route. With a start of 2147483640, a bonus of 10
    /// and one cube the sum is 2147483651, 4 above the limit. With a start of 5 it is the bonus
    /// alone that uses up the whole range.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 10L)]
    [InlineData(2147483640, 10L)]
    [InlineData(5, 2147483647L)]
    public void TheScoreAndTheBestStopAtTheLimitInsteadOfWrapping(int start, long lineScore)
    {
        var rig = new PlayRig();
        Ormek_FBHandler.score_line_1_value = lineScore;
        // Only column 9 of row 0 is open, so the single cube dropped there completes exactly one
        // row.
        rig.Draw("#########.");
        rig.score.SetScoreContinue(start);
        rig.SetTray(Types.O0, Types.O0, null);

        rig.Drop(0, 0, 9);
        rig.host.StepSeconds(3f);

        Assert.Equal(int.MaxValue, rig.score.scoreInt);
        Assert.Equal(int.MaxValue, Ormek_Settings.GetBest());
        // The saved text must hold the capped number too, or a resumed game would start from a
        // different score than the one shown.
        Assert.Contains("+2147483647+", rig.grid.SaveText());
        Assert.Equal("2147483647", rig.score.scoreTxt!.text);
    }

    [Fact]
    public void ARowCompletedByThreeCubesScoresTheLineBonusPlusThreeAndFloatsItFromTheirMean()
    {
        var rig = new PlayRig();
        // Columns 3 to 5 of row 0 are open, exactly the width of the flat piece of three.
        rig.Draw("###...####");
        rig.SetTray(Types.I1, Types.O0, Types.O0);
        rig.host.audio.played.Clear();

        // The flat line of three is anchored at its leftmost cube.
        rig.PickUp(0);
        var p = rig.PointerFor(0, 3);
        rig.host.MoveWorld(p);
        rig.host.MoveWorld(p);
        // The mean has to be read before the release, because a drop empties listBlock. The three
        // cubes are evenly spaced, so half the sum of the first and the last is the mean of them
        // all.
        var mean = (rig.plane.listBlock[0].gameObject.position2 + rig.plane.listBlock[2].gameObject.position2) / 2f;
        rig.host.ReleaseWorld(p);

        // Single also proves that only one text floats, even though three cubes took part in
        // completing the row.
        var text = rig.engine.allBehaviours.OfType<TextRenderer>().Single(t => t.gameObject.activeSelf && t.text.StartsWith('+'));
        // The floating text names the line bonus alone. The three points for the cubes appear only
        // in the total checked further down.
        Assert.Equal("+" + Ormek_FBHandler.score_line_1_value, text.text);
        Assert.Equal(mean.X, text.gameObject.position2.X, 3);
        // X must match to three decimals, but the distance leaves up to 0.2 of room because the
        // text may already have begun to drift.
        Assert.True(Vector2.Distance(mean, text.gameObject.position2) < 0.2f);
        Assert.Contains(Clip(TypeAudio.SoundCollect), rig.host.audio.played);
        // The cells are empty in the grid before the test steps any more time, so the logic does
        // not wait for the clearing to be seen.
        for (int c = 0; c < 10; c++) Assert.Null(rig.grid.grid[0, c]);

        rig.host.StepSeconds(2f);
        Assert.Equal((int)Ormek_FBHandler.score_line_1_value + 3, rig.score.scoreInt);
        Assert.Equal(rig.score.scoreInt.ToString(), rig.score.scoreTxt!.text);
        Assert.Equal(rig.score.scoreInt, rig.score.bestInt);
        Assert.Equal(rig.score.scoreInt, Ormek_Settings.GetBest());
    }

    [Fact]
    public void TheDroppedCubesGlideIntoTheirCellsAndEndAtFullScale()
    {
        var rig = new PlayRig();
        rig.SetTray(Types.O0, Types.O0, Types.O0);
        rig.PickUp(1);
        // An offset of 0.45 in both directions stays below half a cell, so the piece still snaps
        // to (6, 2) but has a visible distance left to glide.
        var p = rig.PointerFor(6, 2) + new Vector2(0.45f, 0.45f);
        rig.host.MoveWorld(p);
        rig.host.ReleaseWorld(p);

        // The grid owns the cube at once, while its picture is still on the way. Code that needs
        // the cell must therefore read the grid and not the cube's position.
        var cube = rig.grid.grid[6, 2]!;
        Assert.NotEqual(new Vector2(2, 6), cube.gameObject.position2);
        rig.host.StepSeconds(0.1f);
        // The comparison is exact, so the glide has to finish on the cell itself and not merely
        // near it.
        Assert.Equal(new Vector2(2, 6), cube.gameObject.position2);
        Assert.Equal(1f, cube.gameObject.localScale.X);
        Assert.Empty(rig.plane.listBlock);
    }

    [Fact]
    public void WhileDraggedTheShadowShowsThePieceImageOnTheSnappedCellsAndFollowsThePointer()
    {
        var rig = new PlayRig();
        rig.SetTray(Types.O1, Types.O0, Types.O0);
        rig.PickUp(0);
        rig.host.MoveWorld(rig.PointerFor(3, 4) + new Vector2(0.3f, -0.3f));

        var ground = rig.registry.groundView;
        // The first four shadow renderers serve the four cubes of the piece. A set is compared
        // because the order in which they cover the cells does not matter.
        var shown = ground.listBlockRender.Take(4).Select(r => r.gameObject.position2).ToHashSet();
        Assert.Equal(new HashSet<Vector2> { new(4, 3), new(5, 3), new(4, 4), new(5, 4) }, shown);
        Assert.All(ground.listBlockRender.Take(4), r => Assert.Same(rig.plane.thisData.sprite, r.sprite));
        Assert.Equal(rig.plane.thisData.ID, ground.ID);
        // The dragged cubes must be drawn above their own shadow, or the shadow would cover them
        // when both overlap.
        Assert.True(rig.plane.listBlock.All(c => c.render.sortingOrder > ground.listBlockRender[0].sortingOrder));
    }

    [Fact]
    public void AQuickTapAlwaysReturnsThePieceToItsSlot()
    {
        var rig = new PlayRig();
        rig.SetTray(Types.O0, Types.O0, Types.O0);
        // The resting position is taken before the press, so the exact comparison at the end
        // proves a full return to the slot.
        var before = rig.tray.listView[1].listBlock[0].gameObject.position2;

        rig.host.PressWorld(rig.SlotPoint(1));
        // Over an empty cell at once, but the piece is still growing.
        rig.host.ReleaseWorld(rig.PointerFor(5, 5));
        rig.host.StepSeconds(0.3f);

        Assert.Equal(Ormek_NextViewer.State.Show, rig.tray.listView[1].state);
        Assert.Equal(before, rig.tray.listView[1].listBlock[0].gameObject.position2);
        Assert.Empty(rig.plane.listBlock);
        Assert.All(rig.Picture(), row => Assert.Equal("..........", row));
    }

    [Fact]
    public void APieceHalfOffTheBoardIsRefusedWithoutShadowOrPreviewAndFliesBack()
    {
        var rig = new PlayRig();
        // Columns 8 and 9 of row 0 are open. The flat pair anchored at column 8 completes the row,
        // while anchored at column 9 its second cube would lie at column 10, off the board.
        rig.Draw("########..");
        rig.SetTray(Types.I0, Types.O0, Types.O0);
        rig.PickUp(0);
        rig.host.MoveWorld(rig.PointerFor(0, 8));
        Assert.True(rig.plane.groundAcepted);
        // The accepted position also previews the row it would complete. This must be seen filled
        // first, or the empty list after the next move would prove nothing.
        Assert.NotEmpty(rig.grid.listFill);

        var off = rig.PointerFor(0, 9);
        rig.host.MoveWorld(off);
        Assert.False(rig.plane.groundAcepted);
        Assert.Empty(rig.grid.listFill);
        // Unused shadow cubes are parked far below the view, so a Y under -50 means that no shadow
        // is shown.
        Assert.All(rig.registry.groundView.listBlockRender, r => Assert.True(r.gameObject.position2.Y < -50f));

        rig.host.ReleaseWorld(off);
        rig.host.StepSeconds(0.3f);
        Assert.Null(rig.grid.grid[0, 8]);
        Assert.Equal(Ormek_NextViewer.State.Show, rig.tray.listView[0].state);
        // The slot's state alone would not prove the return. The tray's own cubes are parked
        // during a drag and must be back up at the tray.
        Assert.True(rig.tray.listView[0].listBlock[0].gameObject.position2.Y > -5f);
    }

    [Fact]
    public void MovingFromACellThatCompletesARowToOneThatCompletesNothingGivesTheRowItsColoursBack()
    {
        var rig = new PlayRig();
        // The digits are colour numbers, and the only gap in row 0 is column 7. The colours
        // differ, so restoring one colour for the whole row would be noticed.
        rig.Draw("..........", "1234567.12");
        rig.SetTray(Types.O0, Types.O0, Types.O0);
        var colours = Enumerable.Range(0, 10).Where(c => c != 7).ToDictionary(c => c, c => rig.grid.grid[0, c]!.myData.ID);

        rig.PickUp(0);
        rig.host.MoveWorld(rig.PointerFor(0, 7));
        // The preview overwrites the colour data of the cubes themselves and not just their
        // pictures. That is why both the number and the sprite are checked after the piece moves
        // away.
        Assert.All(colours.Keys, c => Assert.Equal(rig.plane.thisData.ID, rig.grid.grid[0, c]!.myData.ID));

        rig.host.MoveWorld(rig.PointerFor(5, 5));
        Assert.All(colours, kv => Assert.Equal(kv.Value, rig.grid.grid[0, kv.Key]!.myData.ID));
        Assert.All(colours, kv => Assert.Same(rig.registry.colorControl.GetSpriteData(kv.Value).sprite, rig.grid.grid[0, kv.Key]!.render.sprite));
    }

    [Fact]
    public void ACubeOnAPreviewedRowAndColumnGetsItsOwnColourBack()
    {
        var rig = new PlayRig();
        // Nine rows with a 3 in column 0 stand above a bottom row of 2s that is open at column 0.
        // A single cube at (0, 0) thus completes row 0 and column 0 together.
        var column = Enumerable.Range(1, 9).Select(_ => "3.........").ToList();
        column.Add(".222222222");
        rig.Draw(column.ToArray());
        rig.SetTray(Types.O0, Types.O0, Types.O0);

        rig.PickUp(0);
        rig.host.MoveWorld(rig.PointerFor(0, 0));
        Assert.Equal(rig.plane.thisData.ID, rig.grid.grid[9, 0]!.myData.ID);
        rig.host.MoveWorld(rig.PointerFor(5, 5));

        // One cube from each line is checked: (9, 0) from the column and (0, 9) from the row. Each
        // needs its own remembered colour, because the two lines differ.
        Assert.Equal(3, rig.grid.grid[9, 0]!.myData.ID);
        Assert.Equal(2, rig.grid.grid[0, 9]!.myData.ID);
    }

    [Fact]
    public void APickUpInsideTheReturnDelayIsNotLetGoByTheOlderTimer()
    {
        var rig = new PlayRig();
        rig.SetTray(Types.O1, Types.O0, Types.O0);
        rig.PickUp(0);
        // World (20, 20) is off the board, so this release starts a return with its delayed timer.
        rig.host.MoveWorld(new Vector2(20f, 20f));
        rig.host.ReleaseWorld(new Vector2(20f, 20f));

        // Well inside the return's delay of half the pick-up time.
        rig.host.PressWorld(rig.SlotPoint(0));
        rig.host.StepSeconds(0.3f);

        // Had the first return's timer still acted on the plane, these four cubes would have been
        // let go during the 0.3 seconds.
        Assert.Equal(4, rig.plane.listBlock.Count);
        // Offsets copied from cubes parked below -50 would be dozens of cells long, whereas those
        // of a square centred on the pointer stay under 2.
        Assert.True(rig.plane.listBlockLocalPos[0].Length() < 2f, "the copy read the parked cubes");
        Assert.All(rig.tray.listView[0].listBlock, c => Assert.True(c.gameObject.position2.Y < -50f));

        var p = rig.PointerFor(2, 2);
        rig.host.MoveWorld(p);
        rig.host.ReleaseWorld(p);
        Assert.NotNull(rig.grid.grid[2, 2]);
        Assert.NotNull(rig.grid.grid[3, 3]);
    }

    [Fact]
    public void APiecePickedUpWhileItStillSlidesInHangsCentredOnThePointer()
    {
        var rig = new PlayRig();
        rig.tray.SetAllBlock();
        var slot = rig.tray.listView[0];
        // The slot is filled by hand so that its piece is still sliding in when it is pressed,
        // which the check on isMoving confirms.
        slot.SetPattem(rig.registry.pattemCreater.CreatePattem(Types.O1, rig.SlotPoint(0), slot.scale), Types.O1, 0);
        slot.state = Ormek_NextViewer.State.Show;
        Assert.True(slot.isMoving);

        rig.PickUp(0);

        // The offsets of a centred piece cancel out. If all four cubes were shifted by the same d
        // the sum would be 4d, which is why the message divides by 4.
        var sum = Vector2.Zero;
        for (int k = 0; k < rig.plane.listBlock.Count; k++) sum += rig.plane.listBlockLocalPos[k];
        Assert.True(sum.Length() < 1e-3f, $"the dragged piece is off its centre by {sum / 4f} cells");
        rig.host.ReleaseWorld(new Vector2(20f, 20f));
        rig.host.StepSeconds(0.3f);
        // The piece must return to the slot's resting place, not to the point of the slide at
        // which it was picked up.
        Assert.True(Vector2.Distance(slot.normalPos + slot.listBlockLocalPos[0], slot.listBlock[0].gameObject.position2) < 1e-3f);
    }

    [Theory]
    [InlineData(null, 4)]
    [InlineData(Types.O0, 0)]
    public void AReleaseShowsTheHintOnlyWhenTheLastPieceLeftHasOnePlace(Types? third, int markers)
    {
        // With no third piece the drop leaves only the square of four, which gets one marker per
        // cube. With a third piece two are left in the tray, and no hint may appear.
        var rig = new PlayRig();
        rig.FillAllButSquareAt(4, 4);
        rig.SetTray(Types.O0, Types.O1, third);

        rig.Drop(0, 0, 0);

        var help = (Ormek_ShowHelpCtr)rig.registry.helpCtr;
        Assert.Equal(markers, help.listBlockActive.Count);
        if (markers > 0) Assert.Contains(help.listBlockActive, m => Vector2.Distance(m.position2, new Vector2(4f, 4f)) < 1e-3f);
    }

    [Fact]
    public void ReleasingTheDraggedPieceHidesTheDimmingOverlay()
    {
        var rig = new PlayRig();
        rig.SetTray(Types.O1, Types.O0, Types.O0);
        rig.PickUp(0);
        var blur = Ormek_MainUIHandler.Main!.blur;
        // The overlay is switched on by hand and no time is stepped after the release, so the
        // release itself has to hide it.
        blur.SetActive(true);

        rig.host.ReleaseWorld(rig.PointerFor(4, 4));

        Assert.False(blur.activeSelf);
    }

    [Theory]
    [InlineData(Ormek_MainState.State.Pause)]
    [InlineData(Ormek_MainState.State.GameOver)]
    [InlineData(Ormek_MainState.State.Waiting)]
    public void PressingASlotOutsidePlayPicksNothingUp(Ormek_MainState.State state)
    {
        var rig = new PlayRig();
        // The state is static and is set after the rig is built, replacing whatever the building
        // left there. The same press picks a piece up while the state is Ingame.
        Ormek_MainState.state = state;
        rig.PickUp(0);
        Assert.Empty(rig.plane.listBlock);
        Assert.Equal(Ormek_PlaneView.State.Free, rig.plane.state);
    }

    [Fact]
    public void AnAnchorAtWorld34And56IsTestedOnRow6Column3()
    {
        var rig = new PlayRig();
        rig.SetTray(Types.O0, Types.O0, Types.O0);
        rig.PickUp(0);
        // The anchor ends up at world (3.4, 5.6). Rounded to the nearest cell, X gives column 3
        // and Y gives row 6.
        rig.host.MoveWorld(rig.PointerFor(6, 3) + new Vector2(0.4f, -0.4f));
        Assert.Equal(new Vec2(6, 3), rig.plane.cellAcepted);
    }
}
