namespace Ormek.boot;

/// <summary>One finished game of the demonstration player: its final score, its drops and its length in game seconds at the demonstration's pace.</summary>
public readonly record struct DemoGameResult(int score, int moves, float seconds);
