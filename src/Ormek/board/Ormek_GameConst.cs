using Ormek.services;

namespace Ormek.board;

/// <summary>Draw orders, cube opacities and the line bonus table shared by the board's parts.</summary>
public static class Ormek_GameConst
{
    /// <summary>Draw order of the dragged piece's cubes.</summary>
    public const int selectingLayer = 5;

    /// <summary>Draw order given back to cubes when the dragged piece lets them go.</summary>
    public const int freeLayer = 0;

    /// <summary>Opacity of a tray piece that fits nowhere once the game is lost.</summary>
    public const float pattemDarkAlpha = 0.38f;

    /// <summary>Normal opacity of a cube.</summary>
    public const float pattemLightAlpha = 1f;

    /// <summary>Bonus points for clearing <paramref name="numberLine"/> lines with one drop: 0 for none, the remote table for 1 to 7, 1000 beyond.</summary>
    public static int GetScore(int numberLine)
    {
        // The remote values are 64-bit; a bonus is held to what a score can hold, never wrapped round.
        return numberLine switch
        {
            <= 0 => 0,
            1 => Points(Ormek_FBHandler.score_line_1_value),
            2 => Points(Ormek_FBHandler.score_line_2_value),
            3 => Points(Ormek_FBHandler.score_line_3_value),
            4 => Points(Ormek_FBHandler.score_line_4_value),
            5 => Points(Ormek_FBHandler.score_line_5_value),
            6 => Points(Ormek_FBHandler.score_line_6_value),
            7 => Points(Ormek_FBHandler.score_line_7_value),
            _ => 1000,
        };
    }

    private static int Points(long value) => (int)Math.Clamp(value, 0L, int.MaxValue);
}
