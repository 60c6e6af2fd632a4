using Ormek.board;

namespace Ormek.Tests.support;

/// <summary>The flow as a board-only rig sees it: a score the test sets, and a record of what the board reported.</summary>
internal sealed class StubPlayFlow : IPlayFlow
{
    public int score { get; set; }
    public int gamesThisRun { get; set; } = 1;
    public readonly List<(int lineBonus, int cubes)> drops = new();
    public int gamesLost;
    public int releases;
    public int? restoredScore;

    public void AddDropPoints(int lineBonus, int cubes) => drops.Add((lineBonus, cubes));
    public void RestoreScore(int score) => restoredScore = score;
    public void GameLost() => gamesLost++;
    public void PointerReleased() => releases++;
}
