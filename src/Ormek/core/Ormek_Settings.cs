using Ormek.platform;

namespace Ormek.core;

/// <summary>
/// Typed accessors over the preference store for the game's own keys. A getter of a key with a default first writes
/// the default when the store has no entry for the key, then returns the stored value.
/// </summary>
public static class Ormek_Settings
{
    public const string SOUND = "sound";
    public const string BEST = "best";
    public const string TIMEPLAY = "timeplay_v2";
    public const string CONTINUE = "continue_v2";
    public const string CONTINUE_DATA = "continuedata_v2";
    public const string TIMEPLAY_DURATION = "timeplayduration";
    public const string DURATION_AVG = "durationavg";
    public const string FIRST_STARTUP = "is_first_startup_app_v2";
    public const string FULLSCREEN = "fullscreen";
    public const string COLOR_MARKS = "color_marks";

    // These three are read by their users with a fallback and are not created by a read; the users hold the names too.
    public const string POST_SCORE_NUMBER = "POST_SCORE_NUMBER_KEY";
    public const string SCORE_TOTAL = "SCORE_TOTAL_KEY";
    public const string RATE_INPOPUP = "rate_inpopup_key";

    private static IPreferenceStore store => Engine.Current.prefs;

    public static int GetSound() => GetIntWithDefault(SOUND, 1);
    public static void SetSound(int v) => store.SetInt(SOUND, v);

    public static int GetBest() => GetIntWithDefault(BEST, 0);
    public static void SetBest(int v) => store.SetInt(BEST, v);

    public static int GetTimePlay() => GetIntWithDefault(TIMEPLAY, 0);
    public static void SetTimePlay(int v) => store.SetInt(TIMEPLAY, v);

    public static int GetContinue() => GetIntWithDefault(CONTINUE, 0);
    public static void SetContinue(int v) => store.SetInt(CONTINUE, v);

    public static string GetContinueData() => GetStringWithDefault(CONTINUE_DATA, "");
    public static void SetContinueData(string v) => store.SetString(CONTINUE_DATA, v);

    public static int GetTimePlayForDuration() => GetIntWithDefault(TIMEPLAY_DURATION, 0);
    public static void SetTimePlayForDuration(int v) => store.SetInt(TIMEPLAY_DURATION, v);

    /// <summary>1 when the desktop window covers the whole screen, 0 for a window; the settings card and F11 switch it.</summary>
    public static int GetFullScreen() => GetIntWithDefault(FULLSCREEN, 0);
    public static void SetFullScreen(int v) => store.SetInt(FULLSCREEN, v);

    /// <summary>1 when every cube carries the small mark of its colour, for players who tell colours apart with difficulty; 0 (the default) without.</summary>
    public static int GetColorMarks() => GetIntWithDefault(COLOR_MARKS, 0);
    public static void SetColorMarks(int v) => store.SetInt(COLOR_MARKS, v);

    public static int GetDuration_Avg() => GetIntWithDefault(DURATION_AVG, 0);
    public static void SetDuration_Avg(int v) => store.SetInt(DURATION_AVG, v);

    /// <summary>True when an earlier launch of this installation already got as far as its start-up.</summary>
    public static bool IsStartedBefore() => store.GetInt(FIRST_STARTUP, 0) != 0;

    private static int GetIntWithDefault(string key, int def)
    {
        if (!store.HasKey(key)) store.SetInt(key, def);
        return store.GetInt(key, def);
    }

    private static string GetStringWithDefault(string key, string def)
    {
        if (!store.HasKey(key)) store.SetString(key, def);
        return store.GetString(key, def);
    }
}
