namespace Ormek.flow;

/// <summary>The game-over screen; this stand-in only ends the game and greys the board, the screen itself comes later.</summary>
public sealed class Ormek_GameOverHandler : Behaviour
{
    private static Ormek_GameOverHandler? main;

    /// <summary>The game-over screen of the running scene, published in its creation step.</summary>
    public static Ormek_GameOverHandler? Main => main;

    /// <summary>True when the demonstration player plays: the game then enters GameOver at once.</summary>
    public bool isAuto;

    protected internal override void Awake() => main = this;

    protected internal override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>Ends the game: it can no longer be restored, play stops, and 0.3 s later the board greys out.</summary>
    public void GameOver(bool isGray)
    {
        Ormek_Settings.SetContinue(0);
        Ormek_MainState.state = isAuto ? Ormek_MainState.State.GameOver : Ormek_MainState.State.Waiting;
        engine.tween.DelayedCall(0.3f, StartGrayScale);
    }

    private void StartGrayScale()
    {
        var grid = Ormek_MainObjControl.Instant.grid;
        grid.StartTask(grid.StartGrayScale(true));
    }

    internal static void ResetStatics() => main = null;

    // stub: until the game-over screen lands
    public void TryAgainButton() { }
}
