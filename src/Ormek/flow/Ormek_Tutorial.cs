using System.Collections;
using System.Numerics;
using Ormek.board;
using Ormek.core;
using Ormek.platform;

namespace Ormek.flow;

/// <summary>
/// The five-step tutorial of an installation's first game: each step writes a prepared pattern on the board, deals one
/// piece, accepts its drop on one cell only and shows a finger dragging it there; the end turns into a normal game.
/// </summary>
public sealed class Ormek_Tutorial : Behaviour, ITutorialGuide
{
    public enum State { Step0 = 0, Step1 = 1, Step2 = 2, Step3 = 3, Step4 = 4, Step5 = 5, Step6 = 6 }

    /// <summary>One step's piece, its slot and turns, the only anchor cell it may drop on and where the finger drags it.</summary>
    private readonly record struct StepData(int slot, Types type, int turns, int row, int col, Vector2 fingerTarget);

    private static readonly StepData[] steps =
    {
        new(1, Types.I1, 0, 3, 2, new Vector2(3f, 3f)),
        new(1, Types.I2, 1, 6, 4, new Vector2(4f, 4.5f)),
        new(0, Types.I1, 0, 4, 0, new Vector2(1f, 4f)),
        new(2, Types.I2, 0, 4, 6, new Vector2(7.5f, 4f)),
        new(1, Types.O2, 0, 3, 3, new Vector2(4f, 4f)),
    };

    /// <summary>Board columns the prepared patterns are laid out for.</summary>
    public const int layoutCols = 10;

    /// <summary>Fewest board rows the prepared patterns need.</summary>
    public const int layoutRowsMin = 7;

    public SceneObject? finger;
    public SceneObject? circle;

    /// <summary>The words of each step, and the step's target drawn through the drag; drawing only, the steps run without them.</summary>
    public TutorialCaption? caption;
    public TutorialTarget? target;

    /// <summary>Seconds of the finger's drag from the piece to the target.</summary>
    public float durationMoveUp = 0.7f;

    /// <summary>Seconds of the finger's return from the target to its rest point.</summary>
    public float durationMoveDown = 0.45f;

    /// <summary>Seconds of the finger's press and of its release.</summary>
    public float durationScale = 0.15f;

    /// <summary>Seconds of the finger's approach from its rest point to the piece.</summary>
    public float durationMoveShort = 0.35f;

    public State state = State.Step0;
    public Ormek_Grid? grid;
    public GameTask? FingerMove;
    public Vector3 normalScale = new(0.8f, 0.8f, 1f);
    public Vector3 smallScale = new(0.66f, 0.66f, 1f);

    // The running finger routine, kept so that a stopped animation can go on from where it stood.
    private IEnumerator? fingerRoutine;

    /// <summary>Takes the board and hides the finger, only in tutorial play.</summary>
    public void Preload()
    {
        if (Ormek_MainState.typePlay != Ormek_MainState.TypePlay.Tutorial) return;
        grid = Ormek_MainObjControl.Instant.grid;
        finger?.SetActive(false);
        normalScale = new Vector3(0.8f, 0.8f, 1f);
        smallScale = new Vector3(0.66f, 0.66f, 1f);
    }

    /// <summary>Starts the tutorial at its first step.</summary>
    public void Show()
    {
        grid ??= Ormek_MainObjControl.Instant.grid;
        state = State.Step0;
        finger?.SetActive(false);
        if (grid.numberCol != layoutCols || grid.numberRow < layoutRowsMin)
        {
            // The prepared drops would land outside a board of another size, so such a board plays a normal game.
            Log.Warn($"tutorial skipped: it needs a board of {layoutCols} columns and at least {layoutRowsMin} rows, not {grid.numberRow} × {grid.numberCol}");
            state = State.Step6;
            Ormek_MainState.typePlay = Ormek_MainState.TypePlay.Normal;
            Ormek_MainObjControl.Instant.nextViewerCtr.GetNewPattems();
            return;
        }
        Next();
    }

    /// <summary>Moves on one step; the step opens at once or after its wait, the finish 1 s after the fifth drop.</summary>
    public void Next()
    {
        target?.Hide();
        switch (state)
        {
            case State.Step0: state = State.Step1; OpenStep(1); break;
            case State.Step1: state = State.Step2; StartTask(OpenAfter(1f, 2)); break;
            case State.Step2: state = State.Step3; StartTask(OpenAfter(1f, 3)); break;
            case State.Step3: state = State.Step4; StartTask(OpenAfter(0.1f, 4)); break;
            case State.Step4: state = State.Step5; StartTask(OpenAfter(0.1f, 5)); break;
            case State.Step5: state = State.Step6; StartTask(FinishAfter(1f)); break;
        }
    }

    /// <summary>Stops the finger animation where it stands and hides the finger; called when the piece is picked up.</summary>
    public void StopFinger()
    {
        if (FingerMove == null) return;
        StopTask(FingerMove);
        finger?.SetActive(false);
    }

    /// <summary>Shows the finger and lets its animation go on from where it was stopped; called after a refused drop.</summary>
    public void StartFinger()
    {
        if (FingerMove == null || fingerRoutine == null) return;
        finger?.SetActive(true);
        if (!FingerMove.isRunning) FingerMove = StartTask(fingerRoutine);
    }

    private IEnumerator OpenAfter(float seconds, int step)
    {
        yield return Wait.Seconds(seconds);
        OpenStep(step);
    }

    private IEnumerator FinishAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        Finish();
    }

    private void OpenStep(int step)
    {
        var registry = Ormek_MainObjControl.Instant;
        grid ??= registry.grid;
        var data = steps[step - 1];
        switch (step)
        {
            case 1: WritePattern1(); break;
            case 2: WritePattern2(); break;
            case 3: WritePattern3(); break;
        }

        var slot = registry.nextViewerCtr.listView[data.slot];
        var slotPos = slot.gameObject.position2;
        var piece = registry.pattemCreater.CreatePattem(data.type, slotPos, slot.scale);
        slot.SetPattem(piece, data.type, data.turns);
        slot.state = Ormek_NextViewer.State.Show;

        registry.planeViewCrt.cellTutAcepted = new Vec2(data.row, data.col);
        registry.helpCtr.ShowHelp(slot.listBlock, new Vector2(data.col, data.row));
        target?.Show(slot.listBlock, new Vector2(data.col, data.row));
        caption?.Show(TutorialCaption.stepTexts[step - 1]);

        StopTask(FingerMove);
        fingerRoutine = FingerLoop(slotPos, data.fingerTarget);
        finger?.SetActive(true);
        FingerMove = StartTask(fingerRoutine);
    }

    private void Finish()
    {
        StopTask(FingerMove);
        FingerMove = null;
        fingerRoutine = null;
        finger?.SetActive(false);
        Ormek_MainState.typePlay = Ormek_MainState.TypePlay.Normal;
        var inGame = Ormek_MainUIHandler.Required.inGameScript;
        // The tutorial's points count for nothing: the best goes back to what it was before the tutorial, which is 0 on
        // a first launch and keeps a best earlier games reached when a store that cannot be read sent them through again.
        int kept = inGame.bestAtStart;
        inGame.ResetScore();
        inGame.bestInt = kept;
        inGame.bestAtStart = kept;
        Ormek_Settings.SetBest(kept);
        // The display followed the tutorial's points; it shows the stored best again from here.
        inGame.ShowBest(kept);
        target?.Hide();
        caption?.Show(TutorialCaption.doneText, caption.doneStay);
        Ormek_MainObjControl.Instant.nextViewerCtr.GetNewPattems();
    }

    /// <summary>Every row but row 3 in columns 2 to 4: the drop of step 1 completes the three columns.</summary>
    private void WritePattern1()
    {
        var g = grid!;
        for (int r = 0; r < g.numberRow; r++)
        {
            if (r == 3) continue;
            for (int c = 2; c <= 4; c++)
            {
                int colour = r switch
                {
                    2 or 4 or 7 => 2,
                    6 => 3,
                    0 or 1 => c == 3 ? 1 : 5,
                    _ => 5,
                };
                WriteCell(r, c, colour);
            }
        }
    }

    /// <summary>Rows 3 to 6 in every column but column 4: the upright bar of step 2 completes the four rows.</summary>
    private void WritePattern2()
    {
        var g = grid!;
        for (int r = 3; r <= 6; r++)
        {
            for (int c = 0; c < g.numberCol; c++)
            {
                if (c == 4) continue;
                int colour = c <= 3 ? 4 : r switch { 4 => 2, 6 => 3, _ => 5 };
                WriteCell(r, c, colour);
            }
        }
    }

    /// <summary>A cross with an empty 3 × 3 centre and an empty row 4, which steps 3 to 5 fill.</summary>
    private void WritePattern3()
    {
        var g = grid!;
        for (int r = 0; r < g.numberRow; r++)
        {
            for (int c = 0; c < g.numberCol; c++)
            {
                bool centreCol = c >= 3 && c <= 5;
                bool centreRow = r >= 3 && r <= 5;
                bool cell = centreCol ? !centreRow : r == 3 || r == 5;
                if (!cell) continue;
                int colour = r == 5 ? 3 : c == 5 && r <= 1 ? 1 : r == 1 || r == 2 ? 2 : 5;
                WriteCell(r, c, colour);
            }
        }
    }

    private void WriteCell(int row, int col, int colour)
    {
        var registry = Ormek_MainObjControl.Instant;
        var cube = registry.pattemCreater.CreateABlock(new Vector2(col, row), 1f);
        grid!.grid[row, col] = cube;
        cube.SetSprite(registry.colorControl.GetSpriteData(colour));
        cube.row = row;
        cube.col = col;
    }

    /// <summary>The finger's endless round: approach, press, drag to the target, release, return, with its own timers so a stopped round resumes exactly.</summary>
    private IEnumerator FingerLoop(Vector2 start, Vector2 target)
    {
        var rest = start + new Vector2(0.5f, -0.5f);
        while (true)
        {
            // The nine phases run inside this one routine, not as routines of their own, so a round makes nothing new.
            for (int phase = 0; phase < 9; phase++)
            {
                // 0 approach, 1 hold, 2 press, 3 hold, 4 drag, 5 release, 6 hold, 7 return, 8 rest.
                bool move = phase is 0 or 4 or 7;
                bool press = phase is 2 or 5;
                var from = phase == 0 ? rest : phase == 4 ? start : target;
                var to = phase == 0 ? start : phase == 4 ? target : rest;
                var scaleFrom = phase == 2 ? normalScale : smallScale;
                var scaleTo = phase == 2 ? smallScale : normalScale;
                float length = phase switch
                {
                    0 => durationMoveShort,
                    4 => durationMoveUp,
                    7 => durationMoveDown,
                    2 or 5 => durationScale,
                    8 => 0.3f,
                    _ => 0.1f,
                };
                // The small slack lets 6 frames of 1/60 s complete 0.1 s despite rounding.
                float timer = 0f;
                while (timer + 1e-4f < length)
                {
                    if (move) SetFingerPos(Vector2.Lerp(from, to, Mathx.Clamp01(timer / length)));
                    else if (press) SetFingerScale(Vector3.Lerp(scaleFrom, scaleTo, Mathx.Clamp01(timer / length)));
                    yield return null;
                    timer += time.deltaTime;
                }
                if (move) SetFingerPos(to);
                else if (press) SetFingerScale(scaleTo);
            }
        }
    }

    private void SetFingerPos(Vector2 p)
    {
        if (finger != null) finger.position2 = p;
    }

    private void SetFingerScale(Vector3 s)
    {
        if (finger != null) finger.localScale = s;
    }
}
