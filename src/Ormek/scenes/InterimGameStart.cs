namespace Ormek.scenes;

/// <summary>
/// Starts a game on the scene's first frame until the game flow takes that over: prepares the board's objects,
/// enters play, and restores the saved game when there is one or deals three pieces 0.3 s later.
/// </summary>
public sealed class InterimGameStart : Behaviour
{
    /// <summary>Seconds between the start cue and the first deal.</summary>
    public float dealDelay = 0.3f;

    protected internal override void Start()
    {
        var registry = Ormek_MainObjControl.Instant;
        registry.Preload();
        Ormek_MainState.state = Ormek_MainState.State.Ingame;
        Ormek_PattemTableObj.count = 0;
        Ormek_InGameHandler.Main?.Reset();
        if (Ormek_MainState.typePlay == Ormek_MainState.TypePlay.Normal && Ormek_Settings.GetContinue() != 0)
        {
            registry.grid.LoadDataSave();
            return;
        }
        registry.screenCtr.StartAnim();
        engine.tween.DelayedCall(dealDelay, registry.nextViewerCtr.GetNewPattems);
    }
}
