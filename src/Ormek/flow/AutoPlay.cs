using System.Collections;
using System.Numerics;
using Ormek.board;
using Ormek.core;
using Ormek.platform;

namespace Ormek.flow;

/// <summary>
/// The demonstration player: picks the first tray piece that fits, glides it through the dragged piece's substitute
/// pointer to the first cell where it fits, drops it, and presses try again after a game over; it also sets the time scale.
/// </summary>
public sealed class AutoPlay : Behaviour
{
    /// <summary>Game seconds of one move's waits and glide: 1 + 0.4 + 0.7 + 2.2.</summary>
    public const float moveSeconds = 4.3f;

    public Ormek_Grid? grid;
    public Ormek_NextViewerControl? nextViewerCtr;
    public Ormek_PlaneView? planeView;

    /// <summary>Factor the game clock runs at while the demonstration plays.</summary>
    public float timeScale = 1f;

    /// <summary>Drops made in the current game; back to 0 when try again is pressed.</summary>
    public int moves { get; private set; }

    /// <summary>Drops made since the player started, over all games.</summary>
    public long totalMoves { get; private set; }

    /// <summary>Game overs the player has waited out since it started.</summary>
    public int gameOvers { get; private set; }

    /// <summary>The slot played by the last move, or −1 before the first.</summary>
    public int lastSlot { get; private set; } = -1;

    /// <summary>The anchor cell chosen by the last move.</summary>
    public readonly Vec2 place = new();

    // Per move: the picked piece's cube offsets from its slot in board cells, and the glide's ends.
    private readonly List<Vector2> offsets = new(25);
    private Vector2 glideStart;
    private Vector2 glideTarget;

    protected override void Start()
    {
        engine.time.timeScale = timeScale;
        var registry = Ormek_MainObjControl.Instant;
        grid = registry.grid;
        nextViewerCtr = registry.nextViewerCtr;
        planeView = registry.planeViewCrt;
        planeView.isAuto = true;
        Ormek_MainUIHandler.Required.lostScript.isAuto = true;
        StartTask(Play());
    }

    /// <summary>The slot to play: slot 0 or 1 when it shows a piece that fits somewhere, else slot 2 untested.</summary>
    public int PickSlot()
    {
        var views = nextViewerCtr!.listView;
        for (int i = 0; i < 2; i++)
        {
            var v = views[i];
            if (v.state == Ormek_NextViewer.State.Show && v.listBlock.Count > 0 && !grid!.InvalidPlacePattem(v.listBlock)) return i;
        }
        return 2;
    }

    private IEnumerator Play()
    {
        while (true)
        {
            yield return Wait.Seconds(1f);
            var slot = nextViewerCtr!.listView[PickSlot()];
            // Between a try again and its restart the tray still holds the lost game; such a move waits for the next round.
            if (slot.listBlock.Count == 0 || Ormek_MainState.state != Ormek_MainState.State.Ingame) continue;
            PickUp(slot);
            yield return Wait.Seconds(0.4f);

            glideStart = planeView!.faceMousePos;
            glideTarget = new Vector2(place.C - offsets[0].X, place.R - offsets[0].Y);
            float timer = 0f;
            while (timer < 0.7f)
            {
                timer += time.deltaTime;
                planeView.faceMousePos = Vector2.Lerp(glideStart, glideTarget, Mathx.Clamp01(timer / 0.7f));
                yield return null;
            }
            planeView.faceMousePos = glideTarget;
            planeView.PlacePattemGround();
            moves++;
            totalMoves++;
            yield return Wait.Seconds(2.2f);

            if (Ormek_MainState.state == Ormek_MainState.State.GameOver)
            {
                Log.Info("Wait game over");
                gameOvers++;
                yield return Wait.Seconds(8.5f);
                Ormek_MainUIHandler.Required.lostScript.TryAgainButton();
                // The restart waits for the full-screen fade, which runs on real time; at a large time scale it
                // would otherwise come after the next move had already begun on the lost board.
                while (Ormek_MainState.state == Ormek_MainState.State.GameOver) yield return null;
                moves = 0;
                yield return Wait.Seconds(2f);
            }
            offsets.Clear();
        }
    }

    private void PickUp(Ormek_NextViewer slot)
    {
        var pv = planeView!;
        var slotPos = slot.gameObject.position2;
        lastSlot = slot.index;
        pv.selected = slot.index;
        pv.faceMousePos = new Vector2(slotPos.X, slotPos.Y + pv.distanceTouch);
        pv.SetPattem(slot.listBlock, slotPos, slot.listBlock[0].myData, slot.index, slot.scale);
        offsets.Clear();
        foreach (var cube in slot.listBlock) offsets.Add((cube.gameObject.position2 - slotPos) / slot.scale);
        slot.HideAllBlock();
        // The tutorial takes a drop only on its one target cell, so there the demonstration aims at that cell. The
        // one instance is set in place, so that a move makes nothing new.
        if (Ormek_MainState.typePlay == Ormek_MainState.TypePlay.Tutorial)
        {
            place.R = planeView!.cellTutAcepted.R;
            place.C = planeView.cellTutAcepted.C;
        }
        else
        {
            grid!.FirstFit(slot.listBlock, out int row, out int col);
            place.R = row;
            place.C = col;
        }
    }
}
