namespace Ormek.board;

/// <summary>
/// What the board asks of the game flow above it: the running score, a drop's points, the end of a game, the count
/// of games this run and the release of the dragged piece. The flow implements it; the scene builder hands it to the
/// registry, so the board never names a flow class.
/// </summary>
public interface IPlayFlow
{
    /// <summary>The running game's score.</summary>
    int score { get; }

    /// <summary>Games started in this run of the program, the first one included.</summary>
    int gamesThisRun { get; }

    /// <summary>Credits a settled drop: the line bonus and the number of cubes dropped.</summary>
    void AddDropPoints(int lineBonus, int cubes);

    /// <summary>Shows a restored game's score without counting up to it.</summary>
    void RestoreScore(int score);

    /// <summary>Nothing in the tray fits any more: the game-over sequence starts.</summary>
    void GameLost();

    /// <summary>The dragged piece was let go, wherever it lands.</summary>
    void PointerReleased();
}
