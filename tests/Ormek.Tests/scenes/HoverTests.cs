/*
 * Checks hovering and the hand-over between screens in a normal game on the headless host. The
 * hover tests turn a slot or button into window pixels, move the pointer there and read the cursor
 * and the hovered flags from the engine. The hand-over test opens and closes the pause panel and
 * looks at its card separately from the panel around it. Each test lets its rig settle first, so
 * that start-up animations do not move what it aims at.
 */
using System.Numerics;
using Ormek.board;
using Ormek.platform;
using Ormek.Tests.flow;

namespace Ormek.Tests.scenes;

/// <summary>What the input router marks as hovered and which cursor it asks for, in a normal game on the headless host.</summary>
public sealed class HoverTests
{
    private static Vector2 SlotOnScreen(FlowRig rig, int index) =>
        rig.host.WorldToScreen(Ormek_MainObjControl.Instant.nextViewerCtr.listView[index].gameObject.position2);

    private static Vector2 PauseOnScreen(FlowRig rig)
    {
        // Single throws if the scene has no such button or more than one.
        var pause = rig.engine.allBehaviours.OfType<UiButton>().Single(b => b.gameObject.name == "Pause Button");
        return rig.engine.canvas!.CanvasToScreen(pause.gameObject.GetComponent<UiRect>()!.placement.pivotPosition);
    }

    [Fact]
    public void ArrowOverNothingHandOverAButtonOrADealtPieceAndTheClosedHandWhileHoldingAPiece()
    {
        var rig = new FlowRig();
        rig.Settle();
        var input = rig.engine.input;

        // A spot 4 pixels from the left and bottom edges, where no control or piece lies.
        rig.host.Move(new Vector2(4f, rig.engine.screen.height - 4f));
        Assert.Equal(PointerCursor.Arrow, input.cursor);

        rig.host.Move(PauseOnScreen(rig));
        Assert.Equal(PointerCursor.Hand, input.cursor);
        Assert.True(rig.engine.allBehaviours.OfType<UiButton>().Single(b => b.gameObject.name == "Pause Button").hovered);

        var slot = SlotOnScreen(rig, 1);
        rig.host.Move(slot);
        Assert.Equal(PointerCursor.Hand, input.cursor);
        Assert.True(Ormek_MainObjControl.Instant.nextViewerCtr.listView[1].gameObject.GetComponent<TouchArea>()!.hovered);

        rig.host.Press(slot);
        // Screen y grows downwards, so this lifts the held piece 200 pixels.
        rig.host.Move(slot - new Vector2(0f, 200f));
        Assert.Equal(PointerCursor.Grab, input.cursor);
        Assert.DoesNotContain(rig.engine.allBehaviours.OfType<TouchArea>(), a => a.hovered);

        rig.host.Release(slot - new Vector2(0f, 200f));
        // Only the closed hand is ruled out, as the cursor now depends on what lies under the
        // pointer.
        Assert.NotEqual(PointerCursor.Grab, input.cursor);
    }

    [Fact]
    public void AnEmptySlotOrAPausedGameShowsNoHand()
    {
        var rig = new FlowRig();
        rig.Settle();
        // The position is read while the slot still holds its piece, before it is emptied by hand.
        var slot = SlotOnScreen(rig, 0);
        Ormek_MainObjControl.Instant.nextViewerCtr.listView[0].SetAllBlock();
        Ormek_MainObjControl.Instant.nextViewerCtr.listView[0].state = Ormek_NextViewer.State.Null;
        rig.host.Move(slot);
        rig.host.Move(slot);
        Assert.Equal(PointerCursor.Arrow, rig.engine.input.cursor);

        var other = SlotOnScreen(rig, 2);
        // Slot 2 keeps its piece and no pause panel is opened, so only the state can be what takes
        // the hand away.
        FlowRig.state = Ormek.core.Ormek_MainState.State.Pause;
        rig.host.Move(other);
        rig.host.Move(other);
        Assert.Equal(PointerCursor.Arrow, rig.engine.input.cursor);
    }
}

public sealed class ScreenHandoverTests
{
    [Fact]
    public void FromPauseToHomeThePauseCardGoesAtOnceAndComesBackWithTheNextPause()
    {
        var rig = new FlowRig();
        rig.Settle();
        var pause = rig.main.pauseScript;
        var card = pause.group.gameObject.children.First(c => c.name == "Card");
        rig.main.inGameScript.Pause();
        rig.Settle();
        Assert.True(card.activeInHierarchy);

        pause.ShowHome();
        rig.host.Step();
        Assert.True(pause.group.gameObject.activeSelf, "the pause panel still fades out");
        // activeSelf shows that the card itself was switched off, while its panel is still active
        // and fading.
        Assert.False(card.activeSelf);
        rig.Settle();
        Assert.False(pause.group.gameObject.activeSelf);

        rig.main.homeController.HideHome();
        rig.Settle();
        rig.main.inGameScript.Pause();
        rig.host.Step();
        // This needs both the panel and the card to be active again, one frame after the pause.
        Assert.True(card.activeInHierarchy);
    }
}
