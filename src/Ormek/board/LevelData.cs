namespace Ormek.board;

/// <summary>One dealing level: it applies while the score is below <see cref="Score"/>, and weight[i] is the relative chance of catalogue entry i.</summary>
public readonly record struct LevelData(Level level, int Score, int[] weight);
