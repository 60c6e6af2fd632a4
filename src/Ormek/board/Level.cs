namespace Ormek.board;

/// <summary>Labels of the dealing levels, in order of rising score.</summary>
public enum Level
{
    Level_1 = 0, Level_2, Level_3, Level_4, Level_5, Level_6, Level_7, Level_8,
    Level_9, Level_10, Level_11, Level_12, Level_13, Level_14, Level_15, Level_16,
}
