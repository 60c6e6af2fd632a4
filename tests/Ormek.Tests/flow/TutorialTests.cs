/*
 * Plays the tutorial on a headless host and checks its boards, accepted and refused drops,
 * pointing finger, target outline and hand-over to a normal game. Most tests drive it through
 * TutorialRig, whose Drag simulates the pointer and whose Picture turns the grid into text rows to
 * compare with the tables below. An accepted drop changes the tutorial state at once, but the next
 * board is written only after a delay, so the tests step the host before they look at it.
 */
using Ormek.board;
using Ormek.boot;
using Ormek.core;
using Ormek.flow;
using Ormek.platform;

namespace Ormek.Tests.flow;

public sealed class TutorialTests
{
    /// <summary>
    /// Pictures list the top row first, so index i is row 9 - i. Row 3 is the gap here: a flat
    /// piece on columns 2 to 4 completes those three columns and empties the board.
    /// </summary>
    private static readonly string[] step1 =
    {
        "- - 5 5 5 - - - - -", "- - 5 5 5 - - - - -", "- - 2 2 2 - - - - -", "- - 3 3 3 - - - - -", "- - 5 5 5 - - - - -",
        "- - 2 2 2 - - - - -", "- - - - - - - - - -", "- - 2 2 2 - - - - -", "- - 5 1 5 - - - - -", "- - 5 1 5 - - - - -",
    };

    /// <summary>
    /// Column 4 is open in rows 3 to 6, so an upright piece of four completes all four rows.
    /// </summary>
    private static readonly string[] step2 =
    {
        "- - - - - - - - - -", "- - - - - - - - - -", "- - - - - - - - - -", "4 4 4 4 - 3 3 3 3 3", "4 4 4 4 - 5 5 5 5 5",
        "4 4 4 4 - 2 2 2 2 2", "4 4 4 4 - 5 5 5 5 5", "- - - - - - - - - -", "- - - - - - - - - -", "- - - - - - - - - -",
    };

    /// <summary>
    /// Row 4 is empty and columns 3 to 5 are open in rows 3 to 5. Once both ends of row 4 are
    /// filled, a 3 by 3 piece completes three rows and three columns together.
    /// </summary>
    private static readonly string[] step3 =
    {
        "- - - 5 5 5 - - - -", "- - - 5 5 5 - - - -", "- - - 5 5 5 - - - -", "- - - 5 5 5 - - - -", "3 3 3 - - - 3 3 3 3",
        "- - - - - - - - - -", "5 5 5 - - - 5 5 5 5", "- - - 2 2 2 - - - -", "- - - 2 2 1 - - - -", "- - - 5 5 1 - - - -",
    };

    [Fact]
    public void The_five_steps_write_their_boards_clear_as_planned_and_end_in_a_normal_game()
    {
        var rig = new TutorialRig();
        var t = rig.tutorial;
        Assert.Equal(Ormek_Tutorial.State.Step1, t.state);
        Assert.Equal(step1, rig.Picture());
        Assert.Equal(Ormek_NextViewer.State.Show, rig.Slot(1).state);
        Assert.Equal(Types.I1, rig.Slot(1).myType);

        rig.Drag(1, 3, 2);
        Assert.Equal(Ormek_Tutorial.State.Step2, t.state);
        Assert.Equal(0, rig.CubeCount());
        // The new board appears with a delay; the count of 0 above was read before it.
        rig.host.StepSeconds(1.1f);
        Assert.Equal(step2, rig.Picture());
        Assert.Equal(1, rig.Slot(1).rotateTime);

        // The anchor cube belongs in the top cell of the gap, row 6, and the other three reach
        // down to row 3.
        rig.Drag(1, 6, 4);
        Assert.Equal(0, rig.CubeCount());
        rig.host.StepSeconds(1.1f);
        Assert.Equal(step3, rig.Picture());
        int before = rig.CubeCount();

        rig.Drag(0, 4, 0);
        rig.host.StepSeconds(0.2f);
        // The left end of row 4 takes three cubes and the right end four, hence +3 and then +7.
        // Neither drop completes a line, so nothing clears yet.
        Assert.Equal(before + 3, rig.CubeCount());
        rig.Drag(2, 4, 6);
        rig.host.StepSeconds(0.2f);
        Assert.Equal(before + 7, rig.CubeCount());
        Assert.Equal("3 3 3 - - - 3 3 3 3", rig.Picture()[4]);
        // Index 5 is row 4. The pattern checks only which cells are filled, leaving the colours of
        // the dropped cubes open.
        Assert.Matches("^\\d \\d \\d - - - \\d \\d \\d \\d$", rig.Picture()[5]);

        // Starting from 0 shows that the points checked below come from this last drop alone.
        Ormek_MainUIHandler.Main!.inGameScript.scoreInt = 0;
        rig.Drag(1, 3, 3);
        Assert.Equal(0, rig.CubeCount());
        Assert.True(Ormek_MainUIHandler.Main.inGameScript.scoreInt > 0);
        Assert.Equal(Ormek_Tutorial.State.Step6, t.state);

        rig.host.StepSeconds(1.1f);
        Assert.Equal(Ormek_MainState.TypePlay.Normal, Ormek_MainState.typePlay);
        // Points earned in the tutorial are dropped when the normal game starts, and they do not
        // become a best score either.
        Assert.Equal(0, Ormek_MainUIHandler.Main.inGameScript.scoreInt);
        Assert.Equal(0, Ormek_MainUIHandler.Main.inGameScript.bestInt);
        Assert.Equal(0, Ormek_Settings.GetBest());
        Assert.Equal("0", Ormek_MainUIHandler.Main.inGameScript.bestTxt!.text);
        for (int i = 0; i < 3; i++) Assert.NotEqual(Ormek_NextViewer.State.Null, rig.Slot(i).state);
        Assert.False(t.finger!.activeSelf);

        // Step6 is the last state, so a further Next must leave it unchanged.
        t.Next();
        Assert.Equal(Ormek_Tutorial.State.Step6, t.state);
    }

    [Fact]
    public void A_drop_one_column_left_of_the_target_is_refused_and_the_finger_comes_back()
    {
        var rig = new TutorialRig();
        var finger = rig.tutorial.finger!;
        Assert.True(finger.activeSelf);

        // Picking the piece up is enough to hide the finger, before any movement.
        rig.host.PressWorld(rig.Slot(1).gameObject.position2);
        Assert.False(finger.activeSelf);
        rig.host.Release(rig.host.engine.input.pointerPosition);
        rig.host.Step();

        // Row 3 is empty, so columns 1 to 3 are free; the drop is refused because it misses the
        // target cells, not for lack of room.
        rig.Drag(1, 3, 1);
        Assert.True(finger.activeSelf);
        rig.host.StepSeconds(0.5f);
        Assert.Equal(Ormek_Tutorial.State.Step1, rig.tutorial.state);
        Assert.Equal(step1, rig.Picture());
        Assert.Equal(Ormek_NextViewer.State.Show, rig.Slot(1).state);
        // The first cube must be back at its resting place, the slot position plus its own offset,
        // to three decimals.
        Assert.Equal(rig.Slot(1).normalPos.X + rig.Slot(1).listBlockLocalPos[0].X, rig.Slot(1).listBlock[0].gameObject.position2.X, 3);

        rig.Drag(1, 3, 2);
        Assert.Equal(Ormek_Tutorial.State.Step2, rig.tutorial.state);
    }

    /// <summary>Cells of the tutorial's own target outline that are drawn now (none while its object is hidden).</summary>
    private static List<(int row, int col)> DrawnTarget(TutorialRig rig)
    {
        var target = rig.tutorial.target!;
        if (!target.outline.gameObject.activeInHierarchy) return [];
        // World x is the column and y the row, rounded to drop float error. Sorting makes the
        // comparison independent of the order in which the cubes are listed.
        return target.outline.listBlockActive.Select(m => (Mathx.RoundToInt(m.position2.Y), Mathx.RoundToInt(m.position2.X))).OrderBy(c => c).ToList();
    }

    [Fact]
    public void The_target_outline_stays_through_the_drag_and_a_refused_drop_and_goes_with_the_accepted_one()
    {
        var rig = new TutorialRig();
        var cells = new List<(int, int)> { (3, 2), (3, 3), (3, 4) };
        // At rest the hint shows the cells and the outline keeps out of its way.
        Assert.Equal(3, rig.registry.helpCtr is Ormek_ShowHelpCtr h ? h.listBlockActive.Count : -1);
        Assert.Empty(DrawnTarget(rig));

        rig.host.PressWorld(rig.Slot(1).gameObject.position2);
        rig.host.Step(5);
        Assert.Equal(cells, DrawnTarget(rig));

        rig.Drag(1, 3, 1);
        rig.host.StepSeconds(0.5f);
        Assert.Equal(Ormek_Tutorial.State.Step1, rig.tutorial.state);
        Assert.Equal(cells, DrawnTarget(rig));

        rig.Drag(1, 3, 2);
        rig.host.Step();
        Assert.Empty(DrawnTarget(rig));
        // The caption changes later than the outline: one frame after the accepted drop it still
        // shows the first text.
        Assert.Equal(TutorialCaption.stepTexts[0], rig.tutorial.caption!.text.text);
    }

    [Fact]
    public void The_finger_resumes_its_round_where_it_was_stopped()
    {
        var rig = new TutorialRig();
        var finger = rig.tutorial.finger!;
        rig.host.StepSeconds(0.6f);
        var stoppedAt = finger.position2;
        rig.tutorial.StopFinger();
        rig.host.StepSeconds(0.5f);
        Assert.Equal(stoppedAt, finger.position2);
        rig.tutorial.StartFinger();
        Assert.True(finger.activeSelf);
        rig.host.Step();
        // The margin allows for one frame of movement from the stopping point, but not for a jump
        // to a distant part of the path.
        Assert.True((finger.position2 - stoppedAt).Length() < 0.2f);
    }

    [Fact]
    public void ATutorialRunAgainBecauseTheGameCountCannotBeReadKeepsTheBestReachedBefore()
    {
        var prefs = new MemoryPreferenceStore();
        // Text that is no number cannot be read as a game count, so the tutorial runs although a
        // best score of 500 is already stored.
        prefs.SetString(Ormek_Settings.TIMEPLAY, "lots");
        prefs.SetInt(Ormek_Settings.BEST, 500);
        var host = GameBoot.NewHeadless(1, prefs);
        Assert.True(host.StepUntil(() => Ormek_MainState.state == Ormek_MainState.State.Ingame, 600));
        Assert.Equal(Ormek_MainState.TypePlay.Tutorial, Ormek_MainState.typePlay);
        var t = (Ormek_Tutorial)Ormek_MainObjControl.Instant.tutorial;

        while (t.state != Ormek_Tutorial.State.Step6) t.Next();
        // Reaching Step6 does not start the normal game at once; the switch needs this time to
        // pass.
        host.StepSeconds(1.5f);

        Assert.Equal(Ormek_MainState.TypePlay.Normal, Ormek_MainState.typePlay);
        Assert.Equal(500, prefs.GetInt(Ormek_Settings.BEST));
        Assert.Equal(500, Ormek_MainUIHandler.Main!.inGameScript.bestInt);
    }
}
