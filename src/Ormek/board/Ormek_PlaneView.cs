using System.Collections;
using System.Numerics;
using Ormek.core;
using Ormek.platform;

namespace Ormek.board;

/// <summary>
/// The dragged piece: grows from its slot to board size above the pointer, follows it, snaps to the cell under its
/// anchor cube with the landing shadow and the line preview, and on release drops into the board or flies back.
/// </summary>
public sealed class Ormek_PlaneView : Behaviour
{
    public enum State { Free = 0, Drag = 1 }

    /// <summary>The board camera that turns the pointer's window position into a world point.</summary>
    public Camera? camera;

    /// <summary>Full scale of the dragged cubes, one board cell.</summary>
    public float scale = 1f;

    /// <summary>Scale at which a picked piece starts growing and a returned piece ends.</summary>
    public float scaleSmall = PlayTuning.scaleSmall;

    /// <summary>Height in world units of the piece's reference point above the pointer.</summary>
    public float distanceTouch = PlayTuning.distanceTouch;

    /// <summary>Seconds of the pick-up animation; the return takes half.</summary>
    public float duration = PlayTuning.pickUpDuration;

    /// <summary>In the tutorial, the only anchor cell (row, column) where a drop is accepted.</summary>
    public Vec2 cellTutAcepted = new();

    public List<Ormek_BrickCubeUnit> listBlock = new();

    /// <summary>Each cube's offset from the reference point in board cells, in the order of <see cref="listBlock"/>.</summary>
    public readonly Vector2[] listBlockLocalPos = new Vector2[Ormek_NextViewer.maxCubes];

    public int selected;
    public Ormek_GroundView? groundView;
    public Ormek_Grid? grid;
    public Ormek_NextViewerControl? nextViewerCtr;
    public Ormek_PattemCreater? pattemCreater;
    public Ormek_ColorData thisData;
    public GameTask? ScaleUpAnim;
    public bool isScaling;
    public bool groundAcepted;
    public Vec2 cellAcepted = new();
    public Vec2? lastResetFillCel;

    /// <summary>Pointer position in world units while the demonstration player drives the piece.</summary>
    public Vector2 faceMousePos;

    public bool isAuto;

    /// <summary>True while the keys move the piece through <see cref="faceMousePos"/>; a pick-up by the pointer clears it.</summary>
    public bool keyDriven;
    public State state = State.Free;

    /// <summary>World units per second that set the length of the drop glide.</summary>
    public float speedMoveDrop = PlayTuning.speedMoveDrop;

    /// <summary>Seconds between the release and the letting go of the dragged cubes.</summary>
    public float timeDelaySetAllBlock;

    // The timers of the last release: a new pick-up settles them first, so an old timer never acts on a new piece.
    private Tween? releaseTimer;
    private Tween? showSlotTimer;
    private int showSlotIndex = -1;
    private readonly Vec2 lastCell = new();

    // Kept for every pick-up and drop, so that neither makes anything new: the growth and return routines, their
    // handle, the release timers' handles and callbacks, and the list of a drop's new board cubes.
    private readonly GrowRoutine growRoutine, returnRoutine;
    private Tween? releaseTween, showSlotTween;
    private readonly Action releaseStep;
    private readonly List<Ormek_BrickCubeUnit> newCubes = new(Ormek_NextViewer.maxCubes);

    public Ormek_PlaneView()
    {
        growRoutine = new GrowRoutine(this, back: false);
        returnRoutine = new GrowRoutine(this, back: true);
        releaseStep = SetAllBlock;
    }

    protected override void Start() => TakeReferences();

    private void TakeReferences()
    {
        if (grid != null) return;
        var registry = Ormek_MainObjControl.Instant;
        groundView = registry.groundView;
        grid = registry.grid;
        nextViewerCtr = registry.nextViewerCtr;
        pattemCreater = registry.pattemCreater;
        camera ??= engine.mainCamera;
    }

    /// <summary>Takes up the piece <paramref name="listBlock0"/> of slot <paramref name="select"/>, shown at <paramref name="pos"/> with tray scale <paramref name="viewScale"/>, in colour <paramref name="data"/>.</summary>
    public void SetPattem(List<Ormek_BrickCubeUnit> listBlock0, Vector2 pos, Ormek_ColorData data, int select, float viewScale)
    {
        TakeReferences();
        SettlePendingRelease();
        selected = select;
        state = State.Drag;
        thisData = data;
        groundAcepted = false;
        SetAllBlock();
        for (int k = 0; k < listBlock0.Count; k++)
        {
            var source = listBlock0[k];
            var at = source.gameObject.position2;
            var cube = pattemCreater!.CreateABlock(at, scale);
            cube.indexRow = source.indexRow;
            cube.indexCol = source.indexCol;
            cube.SetSprite(thisData);
            cube.SetLayer(Ormek_GameConst.selectingLayer);
            listBlockLocalPos[k] = (at - pos) / viewScale;
            cube.SetShadowDropBlock(true);
            listBlock.Add(cube);
        }
        StopTask(ScaleUpAnim);
        ScaleUpAnim = StartTask(growRoutine.Begin(), ScaleUpAnim);
        Ormek_MainObjControl.Instant.helpCtr.HideAllBlock();
    }

    // A pick-up inside the return's delay: the returning slot shows its piece now (so the copy above reads real
    // positions), and the old release timer is dropped, since SetAllBlock lets the old cubes go at once.
    private void SettlePendingRelease()
    {
        releaseTimer?.Kill();
        releaseTimer = null;
        if (showSlotTimer is { isActive: true })
        {
            showSlotTimer.Kill();
            nextViewerCtr!.listView[showSlotIndex].ShowAllBlock();
        }
        showSlotTimer = null;
    }

    /// <summary>Puts the cubes around reference point <paramref name="p"/> as they stand at visual scale <paramref name="s"/>.</summary>
    public void SetBlockPos(Vector2 p, float s)
    {
        float f = MathF.Min(s, scale) / scale;
        for (int k = 0; k < listBlock.Count; k++) listBlock[k].gameObject.position2 = p + listBlockLocalPos[k] * f;
    }

    public void ScaleBlock(float s)
    {
        for (int k = 0; k < listBlock.Count; k++) listBlock[k].SetUniformScale(s);
    }

    /// <summary>The pointer in world units raised by <see cref="distanceTouch"/>, or <see cref="faceMousePos"/> while <see cref="isAuto"/> or <see cref="keyDriven"/>.</summary>
    public Vector2 GetFixedMousePos()
    {
        if (isAuto || keyDriven) return faceMousePos;
        var p = camera!.ScreenToWorld(engine.input.pointerPosition);
        return new Vector2(p.X, p.Y + distanceTouch);
    }

    /// <summary>
    /// The pick-up (from the slot to the pointer, growing to board size over <see cref="duration"/>) or the return
    /// (back to the slot, shrinking, in half that time), one step a frame.
    /// </summary>
    private sealed class GrowRoutine(Ormek_PlaneView view, bool back) : IEnumerator
    {
        private bool begun;
        private float timer, length;
        private Vector2 slotPos;

        public GrowRoutine Begin()
        {
            begun = false;
            return this;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            var v = view;
            if (!begun)
            {
                begun = true;
                v.isScaling = true;
                timer = 0f;
                slotPos = v.nextViewerCtr!.listView[v.selected].gameObject.position2;
                length = back ? v.duration * 0.5f : v.duration;
            }
            if (timer < length && v.listBlock.Count > 0)
            {
                timer += v.time.deltaTime;
                float k = timer / length;
                if (back)
                {
                    float s = Mathx.Lerp(v.scale, v.scaleSmall, k);
                    v.ScaleBlock(s);
                    v.SetBlockPos(Mathx.Lerp(v.GetFixedMousePos(), slotPos, k), s);
                }
                else
                {
                    float s = Mathx.Lerp(v.scaleSmall, v.scale, k);
                    v.ScaleBlock(s);
                    v.SetBlockPos(Mathx.Lerp(slotPos, v.GetFixedMousePos(), k), s);
                }
                return true;
            }
            if (back) v.SetBlockPos(slotPos, v.scaleSmall);
            else v.SetBlockPos(v.GetFixedMousePos(), v.scale);
            v.isScaling = false;
            return false;
        }

        public void Reset() => begun = false;
    }

    protected override void Update()
    {
        DragStep();
        // Only a held piece is dropped: once let go it is spent, even while its cubes are still on their way.
        if (!isAuto && !keyDriven && engine.input.pointerUp && state == State.Drag && listBlock.Count > 0)
        {
            PlacePattemGround();
            Ormek_MainObjControl.Instant.playFlow.PointerReleased();
        }
    }

    /// <summary>While a grown piece is dragged: its cubes to the pointer position, then the ground check.</summary>
    public void DragStep()
    {
        if (state != State.Drag || listBlock.Count == 0 || isScaling) return;
        SetBlockPos(GetFixedMousePos(), scale);
        CheckGround();
    }

    /// <summary>Finds the cell under the anchor cube and shows the landing shadow and line preview there when the piece may drop on it.</summary>
    public void CheckGround()
    {
        var anchor = listBlock[0].gameObject.position2;
        cellAcepted.C = Mathx.RoundToInt(anchor.X);
        cellAcepted.R = Mathx.RoundToInt(anchor.Y);
        bool accepted = Ormek_MainState.typePlay == Ormek_MainState.TypePlay.Tutorial
            ? cellAcepted.Equals(cellTutAcepted)
            : !grid!.InvalidPoint(listBlock, cellAcepted.R, cellAcepted.C);
        if (!accepted)
        {
            groundAcepted = false;
            grid!.TurnOffAllFillLine();
            groundView!.HideAllBlock();
            lastResetFillCel = null;
            return;
        }
        groundAcepted = true;
        var colour = listBlock[0].myData;
        groundView!.SetPattem(listBlock, cellAcepted.R, cellAcepted.C, colour);
        if (lastResetFillCel == null || !lastResetFillCel.Equals(cellAcepted))
        {
            grid!.TurnOffAllFillLine();
            grid.CheckGridFillTest(listBlock, cellAcepted.R, cellAcepted.C, colour);
            // One kept instance stands for the previewed cell, so that dragging across cells makes no garbage.
            lastCell.R = cellAcepted.R;
            lastCell.C = cellAcepted.C;
            lastResetFillCel = lastCell;
        }
    }

    /// <summary>The pointer is lifted: the piece drops or flies back, and the dragged cubes are let go after the release delay.</summary>
    public void PlacePattemGround()
    {
        TakeReferences();
        CheckSelectedBlock();
        releaseTimer = releaseTween = engine.tween.DelayedCall(timeDelaySetAllBlock, releaseStep, releaseTween);
        groundView!.HideAllBlock();
        nextViewerCtr!.CheckHelp();
        state = State.Free;
    }

    /// <summary>Drops the piece onto the accepted cell, or starts its return to the slot when there is none or it is still growing.</summary>
    public void CheckSelectedBlock()
    {
        var slot = nextViewerCtr!.listView[selected];
        if (!groundAcepted || isScaling)
        {
            timeDelaySetAllBlock = duration * 0.5f;
            StopTask(ScaleUpAnim);
            ScaleUpAnim = StartTask(returnRoutine.Begin(), ScaleUpAnim);
            showSlotIndex = selected;
            showSlotTimer = showSlotTween = engine.tween.DelayedCall(timeDelaySetAllBlock, slot.showAllBlockStep, showSlotTween);
            if (Ormek_MainState.typePlay == Ormek_MainState.TypePlay.Tutorial)
            {
                Ormek_MainObjControl.Instant.tutorial.StartFinger();
                grid!.TurnOffAllFillLine();
            }
            return;
        }
        timeDelaySetAllBlock = 0f;
        var anchor = listBlock[0];
        float d = Vector2.Distance(anchor.gameObject.position2, new Vector2(cellAcepted.C, cellAcepted.R));
        float g = d / speedMoveDrop;
        newCubes.Clear();
        for (int k = 0; k < listBlock.Count; k++)
        {
            var dragged = listBlock[k];
            int row = cellAcepted.R + dragged.indexRow - anchor.indexRow;
            int col = cellAcepted.C + dragged.indexCol - anchor.indexCol;
            var from = dragged.gameObject.position2;
            var cube = pattemCreater!.CreateABlock(from, scale);
            grid!.grid[row, col] = cube;
            cube.row = row;
            cube.col = col;
            cube.SetSprite(thisData);
            newCubes.Add(cube);
            cube.DropDown(from, new Vector2(col, row), g);
            cube.SetShadowDropBlock(false);
        }
        grid!.CheckGrid(newCubes, out bool isCollect);
        slot.SetAllBlock();
        slot.state = Ormek_NextViewer.State.Null;
        if (Ormek_MainState.typePlay == Ormek_MainState.TypePlay.Tutorial)
        {
            Ormek_MainObjControl.Instant.tutorial.Next();
        }
        else
        {
            nextViewerCtr.UpdatePattems();
            nextViewerCtr.CheckImpossiblePattem();
            // Every settled drop of a player's game is written at once, so a kill loses at most the drop in flight.
            if (!isAuto) grid.SaveRunningGame(keepBest: false);
        }
        MainAudio.Required.PlaySound(isCollect ? TypeAudio.SoundCollect : TypeAudio.SoundStop);
    }

    /// <summary>Lets the dragged cubes go: back to the free draw order and into the cube pool.</summary>
    public void SetAllBlock()
    {
        var creater = pattemCreater ?? Ormek_MainObjControl.Instant.pattemCreater;
        for (int k = 0; k < listBlock.Count; k++)
        {
            var cube = listBlock[k];
            cube.SetLayer(Ormek_GameConst.freeLayer);
            cube.SetShadowDropBlock(false);
            creater.SetCube(cube);
        }
        listBlock.Clear();
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (!pauseStatus) groundView?.HideAllBlock();
    }
}
