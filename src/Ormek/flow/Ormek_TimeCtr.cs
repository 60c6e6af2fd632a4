using Ormek.core;
using Ormek.platform;
using Ormek.services;

namespace Ormek.flow;

/// <summary>Measures each game's length on the game clock and keeps the running average of the games never sent to the background.</summary>
public sealed class Ormek_TimeCtr : Behaviour
{
    /// <summary>Game clock in seconds at the start of the current game.</summary>
    public float durationPlay;

    /// <summary>True once the app came back from the background during the current game; its length is then not counted.</summary>
    public bool isPaused;

    /// <summary>Real seconds since the app started at which the resume advert rule last went ahead; 0 at process start.</summary>
    public static float timeStamp;

    /// <summary>Ends the current game's measure: counts it and updates "durationavg" unless the game was interrupted.</summary>
    public void LogDurationPlay()
    {
        if (isPaused) return;
        int n = Ormek_Settings.GetTimePlayForDuration();
        Ormek_Settings.SetTimePlayForDuration(Mathx.SaturatingAdd(n, 1));
        int d = Mathx.RoundToInt((float)time.time - durationPlay);
        float avg = (d + n * (float)Ormek_Settings.GetDuration_Avg()) / (n + 1);
        Ormek_Settings.SetDuration_Avg(Mathx.RoundToInt(avg));
        Ormek_FBHandler.LogEvent("level_up_time_play", "duration", d / 60f);
        Ormek_FBHandler.LogEvent("level_up_time_play", "duration_avg", avg / 60f);
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus) return;
        isPaused = true;
        Ormek_AdsManager.Required.CheckShowAdsOnFocus(ref timeStamp);
    }

    internal static void ResetStatics() => timeStamp = 0f;
}
