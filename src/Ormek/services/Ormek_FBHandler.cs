namespace Ormek.services;

/// <summary>The remote values the board reads, with their built-in values until the remote configuration replaces them.</summary>
public sealed class Ormek_FBHandler : Behaviour
{
    public static bool is_get_pattern_exception_value = false;
    public static long number_play_exception_value = 3;
    public static long number_to_create_pattern_exception_value = 15;
    public static long number_pattern_exception_value = 3;
    public static long score_line_1_value = 10;
    public static long score_line_2_value = 30;
    public static long score_line_3_value = 60;
    public static long score_line_4_value = 100;
    public static long score_line_5_value = 150;
    public static long score_line_6_value = 250;
    public static long score_line_7_value = 500;

    internal static void ResetStatics()
    {
        is_get_pattern_exception_value = false;
        number_play_exception_value = 3;
        number_to_create_pattern_exception_value = 15;
        number_pattern_exception_value = 3;
        score_line_1_value = 10;
        score_line_2_value = 30;
        score_line_3_value = 60;
        score_line_4_value = 100;
        score_line_5_value = 150;
        score_line_6_value = 250;
        score_line_7_value = 500;
    }
}
