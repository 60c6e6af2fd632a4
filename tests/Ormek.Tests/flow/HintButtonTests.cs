/*
 * Tests the hint button with real pointer events at its world position. In play a click marks as
 * many cells as the first shown tray piece has blocks; with the state at Pause the same click
 * marks none.
 */
using Ormek.board;
using Ormek.core;
using Ormek.flow;
using Ormek.scenes;

namespace Ormek.Tests.flow;

public sealed class HintButtonTests
{
    [Fact]
    public void AClickMarksWhereATrayPieceFitsAndThePausedGameLeavesTheButtonAlone()
    {
        var rig = new FlowRig();
        rig.Settle();
        var help = (Ormek_ShowHelpCtr)Ormek_MainObjControl.Instant.helpCtr;
        var slots = Ormek_MainObjControl.Instant.nextViewerCtr.listView;
        var at = HintSceneParts.buttonPosition;
        Assert.Empty(help.listBlockActive);

        rig.host.MoveWorld(at);
        rig.host.PressWorld(at);
        rig.host.ReleaseWorld(at);
        Assert.Equal(slots.First(s => s.state == Ormek_NextViewer.State.Show).listBlock.Count, help.listBlockActive.Count);

        // The old marks have to go first, or the final check would find them and not the effect of
        // the second click.
        help.HideAllBlock();
        rig.host.StepSeconds(0.5f);
        FlowRig.state = Ormek_MainState.State.Pause;
        rig.host.MoveWorld(at);
        rig.host.PressWorld(at);
        rig.host.ReleaseWorld(at);
        Assert.Empty(help.listBlockActive);
    }
}
