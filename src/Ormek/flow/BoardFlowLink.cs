using Ormek.board;

namespace Ormek.flow;

/// <summary>
/// The flow's side of the board's seam: forwards to the in-game display and the main screen controller. Both must be
/// in the scene by the first drop; a missing one throws instead of letting the drop go uncounted.
/// </summary>
public sealed class BoardFlowLink : IPlayFlow
{
    private static Ormek_InGameHandler display => Ormek_InGameHandler.Required;

    private static Ormek_MainUIHandler screens => Ormek_MainUIHandler.Required;

    public int score => display.scoreInt;

    public int gamesThisRun => Ormek_MainUIHandler.timePlay;

    public void AddDropPoints(int lineBonus, int cubes) => display.SetNewScore(lineBonus, cubes);

    public void RestoreScore(int score) => display.SetScoreContinue(score);

    public void GameLost() => screens.lostScript.GameOver(true);

    public void PointerReleased()
    {
        var blur = screens.blur;
        if (blur.activeSelf) blur.SetActive(false);
    }
}
