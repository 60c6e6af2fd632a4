using System.Globalization;
using Ormek.core;
using Ormek.platform;

namespace Ormek.services;

/// <summary>
/// Owns the remote values and starts analytics: at start it registers a default for every remote key, fetches,
/// and copies every value into its static field and the preference store; it refetches on qualifying resumes and
/// runs the daily retention step on pause and resume notifications.
/// </summary>
public sealed class Ormek_FBHandler : Behaviour
{
    public const string FIRST_TIME_STAMP = "FIRST_TIME_STAMP_KEY";
    public const string LAST_TIME_STAMP = "LAST_TIME_STAMP_KEY";
    public const long TICK_IN_DAY = 864000000000;

    /// <summary>Application identifier of the primary ad network; a setting that nothing reads.</summary>
    public const string AppIdSetting = "ca-app-pub-0000000000000000~1000000000";

    /// <summary>Ad unit of the adaptive banner; a setting in the ad network's standard identifier form.</summary>
    public const string AdaptiveBannerAdUnitSetting = "ca-app-pub-0000000000000000/1000000003";

    /// <summary>Seconds after a qualifying resume until the house ads load, if they have not yet.</summary>
    private const float HouseAdsDelayOnResume = 5f;

    // The built-in values live only in RemoteKeys.all, which ResetStatics (and the type's first use) copies in.
    public const string display_home_ads = "display_home_ads";
    public const string display_list_view_ads = "display_list_view_ads";
    public const string display_banner_ads = "display_banner_ads";
    public const string display_intertitial_ads = "display_intertitial_ads";
    public const string display_video_ads = "display_video_ads";
    public const string enable_notify = "enable_notify";
    public const string display_intertitial_before = "display_intertitial_before";
    public const string display_intertitial_after = "display_intertitial_after";
    public const string admob_banner_type = "admob_banner_type";
    public const string home_ads_ratio = "home_ads_ratio";
    public const string mobile_network_ads_ratio = "mobile_network_ads_ratio";
    public const string display_home_ads_rate = "display_home_ads_rate";
    public const string notify_day_title = "notify_day_title";
    public const string notify_day_content = "notify_day_content";
    public const string notify_week_title = "notify_week_title";
    public const string notify_week_content = "notify_week_content";
    public const string score_level_1 = "score_level_1";
    public const string score_level_2 = "score_level_2";
    public const string score_line_1 = "score_line_1";
    public const string score_line_2 = "score_line_2";
    public const string score_line_3 = "score_line_3";
    public const string score_line_4 = "score_line_4";
    public const string score_line_5 = "score_line_5";
    public const string score_line_6 = "score_line_6";
    public const string score_line_7 = "score_line_7";
    public const string mobile_network_ads_priority = "mobile_network_ads_priority";
    public const string admob_banner_ratio = "admob_banner_ratio";
    public const string admob_intertitial_ratio = "admob_intertitial_ratio";
    public const string unity_banner_ratio = "unity_banner_ratio";
    public const string unity_video_ratio = "unity_video_ratio";
    public const string admob_banner_ad_id = "admob_banner_ad_id";
    public const string admob_intertitial_ad_id = "admob_intertitial_ad_id";
    public const string fan_banner_ad_id = "fan_banner_ad_id";
    public const string fan_intertitial_ad_id = "fan_intertitial_ad_id";
    public const string time_display_fullscreen_ads = "time_display_fullscreen_ads";
    public const string levels_display_fullscreen_ads = "levels_display_fullscreen_ads";
    public const string time_delay_display_ads_on_focus = "time_delay_display_ads_on_focus";
    public const string max_show_fan = "max_show_fan";
    public const string is_get_pattern_exception = "is_get_pattern_exception";
    public const string number_play_exception = "number_play_exception";
    public const string number_to_create_pattern_exception = "number_to_create_pattern_exception";
    public const string number_pattern_exception = "number_pattern_exception";
    public const string number_play_to_popup_rate = "number_play_to_popup_rate";
    public const string number_day_to_notify = "number_day_to_notify";
    public const string url_privacy_policy = "url_privacy_policy";
    public const string time_auto_request_banner = "time_auto_request_banner";
    public const string list_big_ads = "list_big_ads";
    public const string list_small_ads = "list_small_ads";
    public const string list_view_ads = "list_view_ads";
    public const string smart_banner_ratio = "smart_banner_ratio";
    public const string adt_banner_ratio = "adt_banner_ratio";
    public const string notifications = "notifications";

    public static bool display_home_ads_value;
    public static bool display_list_view_ads_value;
    public static bool display_banner_ads_value;
    public static bool display_intertitial_ads_value;
    public static bool display_video_ads_value;
    public static bool enable_notify_value;
    public static bool display_intertitial_before_value;
    public static bool display_intertitial_after_value;
    public static long admob_banner_type_value;
    public static long home_ads_ratio_value;
    public static long mobile_network_ads_ratio_value;
    public static long display_home_ads_rate_value;
    public static string notify_day_title_value = "";
    public static string notify_day_content_value = "";
    public static string notify_week_title_value = "";
    public static string notify_week_content_value = "";
    public static long score_level_1_value;
    public static long score_level_2_value;
    public static long score_line_1_value;
    public static long score_line_2_value;
    public static long score_line_3_value;
    public static long score_line_4_value;
    public static long score_line_5_value;
    public static long score_line_6_value;
    public static long score_line_7_value;
    public static string mobile_network_ads_priority_value = "";
    public static long admob_banner_ratio_value;
    public static long admob_intertitial_ratio_value;
    public static long unity_banner_ratio_value;
    public static long unity_video_ratio_value;
    public static string admob_banner_ad_id_value = "";
    public static string admob_intertitial_ad_id_value = "";
    public static string fan_banner_ad_id_value = "";
    public static string fan_intertitial_ad_id_value = "";
    public static long time_display_fullscreen_ads_value;
    public static long levels_display_fullscreen_ads_value;
    public static long time_delay_display_ads_on_focus_value;
    public static long max_show_fan_value;
    public static bool is_get_pattern_exception_value;
    public static long number_play_exception_value;
    public static long number_to_create_pattern_exception_value;
    public static long number_pattern_exception_value;
    public static long number_play_to_popup_rate_value;
    public static long number_day_to_notify_value;
    public static string url_privacy_policy_value = "";
    public static long time_auto_request_banner_value;
    public static string list_big_ads_value = "";
    public static string list_small_ads_value = "";
    public static string list_view_ads_value = "";
    public static long smart_banner_ratio_value;
    public static long adt_banner_ratio_value;
    public static string notifications_value = "";

    public static string admob_app_id_value = AppIdSetting;
    public static string admob_adt_banner_ad_id_value = AdaptiveBannerAdUnitSetting;

    /// <summary>False until the first pause or resume notification of the run, which only arms the retention step.</summary>
    public static bool isStarted;

    public RemoteDependencyStatus dependencyStatus = RemoteDependencyStatus.UnavailableOther;
    public readonly Dictionary<string, object> defaultConfig = new();

    private IRemoteConfigService? remoteConfig;
    private IWallClock? clock;
    private bool defaultsRegistered;

    /// <summary>Completes once the last fetch has ended and its completion is queued on the main loop; null before any fetch.</summary>
    internal Task? lastFetchHandOff { get; private set; }

    static Ormek_FBHandler() => ResetStatics();

    protected override void Awake()
    {
        remoteConfig = engine.services.Get<IRemoteConfigService>();
        clock = engine.services.Get<IWallClock>();
        if (remoteConfig == null) Log.Error("no remote configuration service is registered: remote values stay built in");
        if (clock == null) Log.Error("no wall clock is registered: analytics time stamps and retention are off");
    }

    protected override void Start()
    {
        if (remoteConfig == null) return;
        dependencyStatus = remoteConfig.CheckDependencies();
        if (dependencyStatus == RemoteDependencyStatus.Available)
        {
            InitAnalytics();
            InitRemoteConfig();
            return;
        }
        var e = engine;
        remoteConfig.FixDependenciesAsync()
            .ContinueWith(_ => e.Post(OnDependenciesFixed), TaskContinuationOptions.ExecuteSynchronously);
    }

    private void OnDependenciesFixed()
    {
        dependencyStatus = remoteConfig!.CheckDependencies();
        if (dependencyStatus == RemoteDependencyStatus.Available)
        {
            InitAnalytics();
            InitRemoteConfig();
        }
        else Log.Error($"Could not resolve all remote configuration dependencies: {dependencyStatus}");
    }

    /// <summary>Registers a default for every remote key (stored value, else fallback, else the value in memory), then fetches.</summary>
    public void InitRemoteConfig()
    {
        if (remoteConfig == null) return;
        var prefs = engine.prefs;
        foreach (var key in RemoteKeys.all) defaultConfig[key.name] = key.DefaultFrom(prefs);
        remoteConfig.SetDefaults(defaultConfig);
        defaultsRegistered = true;
        // A service that kept the document of an earlier run has it active already: its values count from this frame.
        if (AnyRemote()) ApplyRemoteValues();
        FetchData();
    }

    private bool AnyRemote()
    {
        foreach (var key in RemoteKeys.all)
            if (remoteConfig!.GetValue(key.name).isRemote) return true;
        return false;
    }

    /// <summary>Starts one fetch that always asks the server; its completion runs <see cref="FetchComplete"/> on the main loop.</summary>
    public void FetchData()
    {
        // Applying without registered defaults would overwrite every static and stored value with empty ones.
        if (remoteConfig == null || !defaultsRegistered)
        {
            Log.Warn("FetchData skipped: the remote defaults are not registered");
            return;
        }
        Task fetch;
        try { fetch = remoteConfig.FetchAsync(TimeSpan.Zero); }
        catch (Exception ex)
        {
            Log.Error($"remote configuration fetch could not start: {ex.Message}");
            return;
        }
        var e = engine;
        lastFetchHandOff = fetch.ContinueWith(t => e.Post(() => FetchComplete(t)), TaskContinuationOptions.ExecuteSynchronously);
    }

    /// <summary>Activates a successful fetch, then applies every value, whether the fetch succeeded, failed or is still pending.</summary>
    public void FetchComplete(Task fetchTask)
    {
        if (remoteConfig == null) return;
        if (fetchTask.IsFaulted || fetchTask.IsCanceled)
            Log.Warn($"remote configuration fetch ended abnormally: {fetchTask.Exception?.GetBaseException().Message ?? "cancelled"}");
        if (remoteConfig.lastFetchStatus == RemoteFetchStatus.Success) remoteConfig.Activate();
        ApplyRemoteValues();
    }

    /// <summary>
    /// Copies every remote value, in table order, into its static field and (for stored keys) the preference store, in
    /// one transaction that writes only the values that changed.
    /// </summary>
    public void ApplyRemoteValues()
    {
        if (remoteConfig == null) return;
        var prefs = engine.prefs;
        using var batch = prefs.BeginBatch();
        foreach (var key in RemoteKeys.all) key.Apply(remoteConfig.GetValue(key.name), prefs);
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        var state = Ormek_MainState.state;
        bool playing = state is Ormek_MainState.State.Ingame or Ormek_MainState.State.GameOver or Ormek_MainState.State.Pause;
        if (!pauseStatus && playing)
        {
            if (!Ormek_AdsManager.justShowInters && Ormek_AdsManager.IsInternetConnection())
            {
                FetchData();
                engine.tween.DelayedCall(HouseAdsDelayOnResume, LoadHouseAdsIfNeeded);
            }
            if (!Ormek_AdsManager.justShowInters) Ormek_AdsManager.Required.RequestAds();
        }
        if (isStarted) LogLevelEachDay();
        isStarted = true;
    }

    private static void LoadHouseAdsIfNeeded()
    {
        var houseAds = Ormek_HouseAdsHandler.instance;
        if (houseAds != null && !houseAds.isLoaded) houseAds.LoadHouseAds();
    }

    /// <summary>Enables collection, sends "app_started", sets the first-start stamp and runs the retention step.</summary>
    public void InitAnalytics()
    {
        analytics?.SetCollectionEnabled(true);
        LogEvent("app_started");
        LogFirstTime();
        LogLevelEachDay();
    }

    /// <summary>Stores the time of the first start once per installation.</summary>
    public void LogFirstTime()
    {
        Log.Info("LogFirstTime");
        if (clock == null || TryGetStamp(FIRST_TIME_STAMP, out _)) return;
        long now = clock.nowTicks;
        Log.Info("LogFirstTime: " + now.ToString(CultureInfo.InvariantCulture));
        engine.prefs.SetString(FIRST_TIME_STAMP, now.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Sends "users_retention_day_NN" (whole days since the first start, up to 30) at most once per 24 hours.</summary>
    public void LogLevelEachDay()
    {
        Log.Info("LogLevelEachDay");
        if (clock == null) return;
        long now = clock.nowTicks;
        if (!TryGetStamp(LAST_TIME_STAMP, out long last))
        {
            StoreLastStamp(now);
            last = now;
        }
        long first = TryGetStamp(FIRST_TIME_STAMP, out long f) ? f : now;
        if (now - last < TICK_IN_DAY) return;
        StoreLastStamp(now);
        long day = (now - first) / TICK_IN_DAY;
        if (day > 30) return;
        var eventName = "users_retention_day_" + day.ToString("00", CultureInfo.InvariantCulture);
        Log.Info("User retention: " + eventName);
        LogEvent(eventName);
    }

    private void StoreLastStamp(long now)
    {
        var text = now.ToString(CultureInfo.InvariantCulture);
        Log.Info("LogLastTime: " + text);
        engine.prefs.SetString(LAST_TIME_STAMP, text);
    }

    // A stamp that is not a tick count counts as unset, so that the next step writes a good one over it.
    private bool TryGetStamp(string key, out long ticks)
    {
        var text = engine.prefs.GetString(key, "");
        if (text.Length == 0) { ticks = 0; return false; }
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ticks)) return true;
        Log.Warn($"stored time stamp {key} is {Log.Value(text)}, not a tick count; treating it as unset");
        return false;
    }

    private static IAnalyticsService? analytics => Engine.Current?.services.Get<IAnalyticsService>();

    public static void LogEvent(string eventName) => analytics?.LogEvent(eventName);

    public static void LogEvent(string eventName, string paramName, string paramValue) =>
        analytics?.LogEvent(eventName, AnalyticsParameter.Text(paramName, paramValue));

    public static void LogEvent(string eventName, string paramName, int paramValue) =>
        analytics?.LogEvent(eventName, AnalyticsParameter.Integer(paramName, paramValue));

    public static void LogEvent(string eventName, string paramName, float paramValue) =>
        analytics?.LogEvent(eventName, AnalyticsParameter.Float(paramName, paramValue));

    /// <summary>Puts every remote value back to its built-in value and disarms the retention step.</summary>
    internal static void ResetStatics()
    {
        foreach (var key in RemoteKeys.all) key.ResetToBuiltIn();
        admob_app_id_value = AppIdSetting;
        admob_adt_banner_ad_id_value = AdaptiveBannerAdUnitSetting;
        isStarted = false;
    }
}
