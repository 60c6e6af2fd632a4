namespace Ormek.flow;

/// <summary>The main screen controller: starts every game and owns the screens laid over the board.</summary>
public sealed class Ormek_MainUIHandler : Behaviour
{
    public static Ormek_MainUIHandler? mainCanvas;

    /// <summary>Games started since the process started.</summary>
    public static int timePlay;

    /// <summary>False until the first game of the process has started.</summary>
    public static bool firstLoaded;

    public static Ormek_MainUIHandler? Main => mainCanvas;

    // stub: the screen controller's own fields replace these.
    public Ormek_InGameHandler? inGameScript;
    public Ormek_GameOverHandler? lostScript;

    protected internal override void Awake() => mainCanvas = this;

    internal static void ResetStatics()
    {
        mainCanvas = null;
        timePlay = 0;
        firstLoaded = false;
    }
}
