using Ormek.effects;
using Ormek.platform;

namespace Ormek.board;

/// <summary>The registry of the main scene: every game object reaches the others through <see cref="Instant"/>.</summary>
public sealed class Ormek_MainObjControl : Behaviour
{
    private static Ormek_MainObjControl? main;

    public Ormek_ColorControl colorControl = null!;
    public Ormek_PattemCreater pattemCreater = null!;
    public Ormek_NextViewerControl nextViewerCtr = null!;
    public Ormek_Grid grid = null!;
    public Ormek_PlaneView planeViewCrt = null!;
    public Ormek_GroundView groundView = null!;
    public Ormek_ScoreCtr scoreCtr = null!;
    public IPlacementHint helpCtr = null!;
    public Ormek_ScreenCtr screenCtr = null!;
    public ITutorialGuide tutorial = null!;

    /// <summary>The game flow above the board: set by the scene builder before the first frame.</summary>
    public IPlayFlow playFlow = null!;

    /// <summary>The registry of the running scene, published in its creation step.</summary>
    public static Ormek_MainObjControl Instant =>
        main ?? throw new InvalidOperationException("the main scene's registry has not been created yet");

    /// <summary>True once a registry has been published.</summary>
    public static bool exists => main != null;

    protected override void Awake()
    {
        engine.time.targetFrameRate = 60;
        engine.time.timeScale = engine.time.normalTimeScale;
        screenCtr.Fix(grid.numberRow, grid.numberCol);
        main = this;
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>Prepares, in this order, the board, the tray, the tutorial and the floating score texts.</summary>
    public void Preload()
    {
        grid.Preload();
        nextViewerCtr.Preload();
        tutorial.Preload();
        scoreCtr.Preload();
    }

    internal static void ResetStatics() => main = null;
}
