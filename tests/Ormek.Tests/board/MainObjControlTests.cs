/*
 * Checks how the scene's central registry starts up: waking it sets the clock, publishes it as the
 * single instance and passes the board size to the screen part. Other parts reach each other
 * through it, so the tests also check the wiring after preload and that a new run clears the
 * static state.
 */
using Ormek.board;
using Ormek.boot;
using Ormek.platform;
using Ormek.scenes;

namespace Ormek.Tests.board;

public class MainObjControlTests
{
    [Fact]
    public void TheCreationStepSetsTheClockPublishesTheRegistryAndHandsTheBoardSizeOn()
    {
        var host = new HeadlessHost(resetStatics: GameStatics.ResetAll);
        // Both clock values start out wrong, so the expected 60 and 1 can only come from the wake
        // step.
        host.engine.time.timeScale = 0.25f;
        host.engine.time.targetFrameRate = 30;
        var camera = BoardRig.AddCamera(host.engine);
        var registry = BoardSceneParts.Build(host.engine, PieceTableAsset.LoadDefault(), rows: 7, cols: 9);
        // Building the parts alone publishes nothing; the registry becomes reachable only when
        // FlushAwake runs.
        Assert.False(Ormek_MainObjControl.exists);
        host.engine.FlushAwake();
        Assert.Same(registry, Ormek_MainObjControl.Instant);
        Assert.Equal((60, 1f), (host.engine.time.targetFrameRate, host.engine.time.timeScale));
        Assert.Equal((7, 9), (registry.screenCtr.myR, registry.screenCtr.myC));
        Assert.Same(camera, registry.screenCtr.cam);
        // The piece maker woke after the registry and built its offsets from the table.
        Assert.Equal(32, registry.pattemCreater.dataInfor.Count);
    }

    [Fact]
    public void PreloadGivesAnEmptyBoardOfTheSceneSizeWiredToTheRegistry()
    {
        var rig = new BoardRig(rows: 7, cols: 9);
        Assert.Equal((7, 9), (rig.grid.grid.GetLength(0), rig.grid.grid.GetLength(1)));
        foreach (var cell in rig.grid.grid) Assert.Null(cell);
        Assert.Same(rig.registry.pattemCreater, rig.grid.pattemCreater);
        Assert.Same(rig.registry.colorControl, rig.grid.colorCtr);
        Assert.Empty(rig.grid.listFill);
        Assert.Same(rig.registry.nextViewerCtr.pattemTableObj, rig.creater.pattemDataSave);
    }

    [Fact]
    public void ANewRunForgetsTheRegistryAndTheDrawCounter()
    {
        _ = new BoardRig();
        // The registry and this counter are static and would outlive the first rig. The reset
        // passed to the next host must clear both.
        Ormek_PattemTableObj.count = 12;
        Assert.True(Ormek_MainObjControl.exists);
        _ = new HeadlessHost(resetStatics: GameStatics.ResetAll);
        Assert.False(Ormek_MainObjControl.exists);
        Assert.Equal(0, Ormek_PattemTableObj.count);
    }
}
