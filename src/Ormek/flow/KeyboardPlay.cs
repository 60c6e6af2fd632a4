using System.Numerics;
using Ormek.board;
using Ormek.core;
using Ormek.platform;

namespace Ormek.flow;

/// <summary>
/// Play from the keyboard through the same dragged piece as the pointer: 1 to 3 (or Tab) picks a tray piece, the
/// arrows move its anchor over the board cell by cell (the drag's own shadow and line preview follow), Enter drops
/// it where it stands (a refused place flies it back, as a refused drop does), Escape puts it back in the tray. On
/// every screen Tab reaches the buttons and Enter presses the one reached. Any pointer move or press hands the piece
/// to the pointer, so the two can be mixed at any moment.
/// </summary>
public sealed class KeyboardPlay : Behaviour
{
    /// <summary>The one keyboard player of the scene, or null.</summary>
    public static KeyboardPlay? Instant { get; private set; }

    public Ormek_PlaneView? planeView;
    public Ormek_NextViewerControl? tray;
    public Ormek_Grid? grid;

    /// <summary>The keys help card, shown and hidden by F1 or ?.</summary>
    public SceneObject? helpCard;

    /// <summary>The settings card, whose full-screen switch F11 works too.</summary>
    public Ormek_SettingsHandler? settings;

    /// <summary>Height in cells at which a piece held by the keys hangs over its cell, under half a cell.</summary>
    public const float lift = 0.4f;

    /// <summary>The anchor cell (row, column) of the piece the keys hold.</summary>
    public readonly Vec2 cell = new();

    /// <summary>True while the keys hold a piece picked with them.</summary>
    public bool holding { get; private set; }

    private Vector2 lastPointer = new(float.NaN);

    protected override void Awake() => Instant = this;

    protected override void OnDestroy()
    {
        if (Instant == this) Instant = null;
    }

    protected override void Start() => TakeReferences();

    private void TakeReferences()
    {
        if (planeView != null) return;
        var registry = Ormek_MainObjControl.Instant;
        planeView = registry.planeViewCrt;
        tray = registry.nextViewerCtr;
        grid = registry.grid;
    }

    /// <summary>Forgets the scene's keyboard player; part of the reset of every static.</summary>
    public static void ResetStatics() => Instant = null;

    protected override void Update()
    {
        TakeReferences();
        var input = engine.input;
        bool pointerMoved = !float.IsNaN(lastPointer.X) && input.pointerPosition != lastPointer;
        lastPointer = input.pointerPosition;
        if (input.pointerDown || pointerMoved) HandToPointer();
        if (!input.anyKeyPressed) return;

        if (input.KeyPressed(InputKey.FullScreen)) settings?.FullScreenClick();
        if (input.KeyPressed(InputKey.Help))
        {
            ToggleHelp();
            return;
        }
        if (Ormek_MainState.state == Ormek_MainState.State.Ingame && !planeView!.isAuto) PlayKeys(input);
        else ButtonKeys(input);
    }

    private void PlayKeys(InputState input)
    {
        if (input.KeyPressed(InputKey.Slot1)) Pick(0);
        if (input.KeyPressed(InputKey.Slot2)) Pick(1);
        if (input.KeyPressed(InputKey.Slot3)) Pick(2);
        if (input.KeyPressed(InputKey.Next)) Step(1);
        if (input.KeyPressed(InputKey.Previous)) Step(-1);
        if (holding)
        {
            int dr = (input.KeyPressed(InputKey.Up) ? 1 : 0) - (input.KeyPressed(InputKey.Down) ? 1 : 0);
            int dc = (input.KeyPressed(InputKey.Right) ? 1 : 0) - (input.KeyPressed(InputKey.Left) ? 1 : 0);
            if (dr != 0 || dc != 0) MoveTo(cell.R + dr, cell.C + dc);
        }
        if (input.KeyPressed(InputKey.Confirm))
        {
            if (holding) Drop();
            else if (!engine.focus.Confirm()) Step(1);
        }
    }

    private void ButtonKeys(InputState input)
    {
        if (input.KeyPressed(InputKey.Next)) engine.focus.Move(1);
        if (input.KeyPressed(InputKey.Previous)) engine.focus.Move(-1);
        // Enter before anything is reached shows the ring on the first button, so Enter twice presses it.
        if (input.KeyPressed(InputKey.Confirm) && !engine.focus.Confirm()) engine.focus.Move(1);
    }

    /// <summary>Picks up the piece of slot <paramref name="index"/> for the keys, its anchor on the cell it held last (kept on the board).</summary>
    public void Pick(int index)
    {
        TakeReferences();
        var slot = tray!.listView[index];
        if (!slot.canPickUp || planeView!.isAuto) return;
        if (holding && planeView.selected == index && planeView.state == Ormek_PlaneView.State.Drag) return;
        if (planeView.state == Ormek_PlaneView.State.Drag) PutBack();
        engine.focus.Clear();
        if (!holding && !wasHolding)
        {
            cell.R = grid!.numberRow / 2;
            cell.C = grid.numberCol / 2 - 1;
        }
        planeView.keyDriven = true;
        planeView.faceMousePos = slot.gameObject.position2;
        slot.PickUp();
        holding = true;
        wasHolding = true;
        MoveTo(cell.R, cell.C);
    }

    // The cell of the last piece held by the keys is where the next one starts, so play goes on from there.
    private bool wasHolding;

    /// <summary>Puts the held anchor on (row, col), kept so that every cube of the piece stays on the board.</summary>
    public void MoveTo(int row, int col)
    {
        var pv = planeView!;
        var blocks = pv.listBlock;
        if (blocks.Count == 0) return;
        int minR = int.MaxValue, maxR = int.MinValue, minC = int.MaxValue, maxC = int.MinValue;
        for (int k = 0; k < blocks.Count; k++)
        {
            int dr = blocks[k].indexRow - blocks[0].indexRow, dc = blocks[k].indexCol - blocks[0].indexCol;
            minR = Math.Min(minR, dr); maxR = Math.Max(maxR, dr);
            minC = Math.Min(minC, dc); maxC = Math.Max(maxC, dc);
        }
        cell.R = Math.Clamp(row, -minR, grid!.numberRow - 1 - maxR);
        cell.C = Math.Clamp(col, -minC, grid.numberCol - 1 - maxC);
        // The reference point that puts the anchor cube over the centre of the cell, lifted a little so that the
        // landing shadow shows under it; the lift stays under half a cell, so the anchor still rounds to this cell.
        pv.faceMousePos = new Vector2(cell.C, cell.R + lift) - pv.listBlockLocalPos[0];
        // The shadow and the line preview follow in this frame, so a drop right after the move meets them there.
        pv.DragStep();
    }

    /// <summary>Drops the held piece where it stands, through the same release as the pointer's.</summary>
    public void Drop()
    {
        if (!holding || planeView!.state != Ormek_PlaneView.State.Drag) return;
        holding = false;
        planeView.PlacePattemGround();
        Ormek_MainObjControl.Instant.playFlow.PointerReleased();
    }

    /// <summary>Hides the topmost open card, the keys help or the settings; false when neither was shown.</summary>
    public bool CloseCards()
    {
        if (helpCard is { activeSelf: true })
        {
            helpCard.SetActive(false);
            return true;
        }
        if (settings is not { isShown: true }) return false;
        settings.Hide();
        return true;
    }

    /// <summary>Shows or hides the keys help card.</summary>
    public void ToggleHelp()
    {
        if (helpCard != null) helpCard.SetActive(!helpCard.activeSelf);
    }

    /// <summary>Sends a held or dragged piece back to its slot; false when no piece is in hand.</summary>
    public bool PutBack()
    {
        TakeReferences();
        var pv = planeView!;
        holding = false;
        if (pv.isAuto || pv.state != Ormek_PlaneView.State.Drag || pv.listBlock.Count == 0) return false;
        pv.groundAcepted = false;
        pv.PlacePattemGround();
        return true;
    }

    // Tab in play walks the tray's pieces and then the buttons on screen, and round again.
    private void Step(int step)
    {
        var focus = engine.focus;
        if (focus.current != null && focus.shown)
        {
            if (!focus.AtEnd(step))
            {
                focus.Move(step);
                return;
            }
            focus.Clear();
            if (PickFrom(step > 0 ? 0 : 2, step)) return;
            focus.Move(step);
            return;
        }
        int from = holding ? planeView!.selected + step : (step > 0 ? 0 : 2);
        if (PickFrom(from, step)) return;
        if (holding) PutBack();
        focus.Clear();
        focus.Move(step);
    }

    private bool PickFrom(int from, int step)
    {
        for (int i = from; i >= 0 && i < 3; i += step)
        {
            if (!tray!.listView[i].canPickUp) continue;
            Pick(i);
            return true;
        }
        return false;
    }

    // The pointer took over: a held piece now follows it, and a click lets it go as a drag's release does.
    private void HandToPointer()
    {
        engine.focus.Clear();
        holding = false;
        if (planeView != null) planeView.keyDriven = false;
    }
}
