using Ormek.core;
using Ormek.platform;
using Ormek.services.ads;

namespace Ormek.services;

/// <summary>
/// The advertising policy, one for the whole run and reachable through <see cref="instance"/>: when ads are requested,
/// which network a full-screen ad comes from, how often one may appear, and when the house-ad panel stands in.
/// Every threshold is a remote value read at the moment of the decision; every adapter failure is caught and logged.
/// </summary>
public sealed class Ormek_AdsManager : Behaviour
{
    /// <summary>True while a network full-screen ad is on screen (and for 2 seconds after it ends).</summary>
    public static bool justShowInters;

    public static Ormek_AdsManager? instance;

    /// <summary>The advertising policy of the running game; throws when the game has none, so a missing one is never silent.</summary>
    public static Ormek_AdsManager Required => instance ?? throw new InvalidOperationException("the game has no advertising policy (Ormek_AdsManager)");

    /// <summary>Seconds after <see cref="RequestAds"/> until an interstitial is asked for if none is loaded.</summary>
    public const float delayRequestInterstitial = 0.1f;

    /// <summary>The primary ad network (banners and interstitials); set in the scene.</summary>
    public Ormek_PrimaryAdsManager? primaryAds;

    /// <summary>The video ad network; set in the scene.</summary>
    public VideoAdsController? videoAds;

    /// <summary>Real seconds since the start at which <see cref="ShowIntertitial"/> last passed its time gate; 0 at start.</summary>
    public float timeStamp;

    /// <summary>The store's app-details address; the package identifier goes into its "id" query key.</summary>
    public string storeDetailsUrl = "https://store.ormek.games/apps/details";

    private readonly Action requestInterstitialStep;

    public Ormek_AdsManager() => requestInterstitialStep = RequestInterstitialIfNone;

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            gameObject.Destroy();
            instance.RequestAds();
            return;
        }
        instance = this;
        gameObject.DontDestroyOnLoad();
        RequestAds();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Initialises the primary network once, replaces the banner, and 0.1 s later asks for an interstitial if none is loaded.</summary>
    public void RequestAds()
    {
        Log.Info("RequestAds");
        var primary = primaryAds;
        if (primary == null) return;
        try
        {
            primary.Initialise();
            primary.DestroyBanner();
            primary.RequestBanner();
        }
        catch (Exception e)
        {
            Log.Error("RequestAds: the banner request failed: " + e.Message);
        }
        engine.tween.DelayedCall(delayRequestInterstitial, requestInterstitialStep);
    }

    private void RequestInterstitialIfNone()
    {
        try
        {
            if (primaryAds != null && !primaryAds.IsInterstitialLoaded()) primaryAds.RequestInterstitial();
        }
        catch (Exception e)
        {
            Log.Error("RequestAds: the interstitial request failed: " + e.Message);
        }
    }

    /// <summary>Shows the loaded banner when banners are enabled; the primary adapter calls it when a banner has loaded.</summary>
    public void ShowBanner()
    {
        if (!Ormek_FBHandler.display_banner_ads_value) return;
        try { primaryAds?.ShowBanner(); }
        catch (Exception e) { Log.Error("ShowBanner failed: " + e.Message); }
    }

    /// <summary>Tries to show one network full-screen ad for the trigger <paramref name="eventName"/>, else the house-ad panel; the game state is left as it is.</summary>
    public void ShowIntertitial(string eventName)
    {
        if (Ormek_Settings.GetTimePlay() < Ormek_FBHandler.levels_display_fullscreen_ads_value) return;
        if (justShowInters) return;
        if (!Ormek_FBHandler.display_intertitial_ads_value) return;
        float now = (float)time.unscaledTime;
        if (now - timeStamp < Ormek_FBHandler.time_display_fullscreen_ads_value) return;
        timeStamp = now;
        long r = Draw(Ormek_FBHandler.admob_intertitial_ratio_value + Ormek_FBHandler.unity_video_ratio_value);
        bool shown = r < Ormek_FBHandler.admob_intertitial_ratio_value
            ? TryPrimary(eventName) || TryVideo(eventName)
            : TryVideo(eventName) || TryPrimary(eventName);
        if (shown) return;
        var house = Ormek_HouseAdsHandler.instance;
        if (Ormek_FBHandler.display_home_ads_value && house != null && house.CheckToShowSmartMoreApp()) house.ShowSmartMoreApp();
    }

    private bool TryPrimary(string eventName)
    {
        if (!IsInterstitialLoaded()) return false;
        justShowInters = true;
        try { primaryAds!.ShowInterstitial(); }
        catch (Exception e)
        {
            Log.Error("ShowIntertitial: the interstitial could not be shown: " + e.Message);
            justShowInters = false;
            return false;
        }
        Ormek_FBHandler.LogEvent("ShowAdmobInterstitial", "event_name", eventName);
        return true;
    }

    private bool TryVideo(string eventName)
    {
        if (!Ormek_FBHandler.display_video_ads_value || !IsVideoReady()) return false;
        justShowInters = true;
        try { videoAds!.ShowAd("", eventName); }
        catch (Exception e)
        {
            Log.Error("ShowIntertitial: the video could not be shown: " + e.Message);
            justShowInters = false;
            return false;
        }
        return true;
    }

    /// <summary>
    /// The start-up advert decision; <paramref name="isShowHomeAds"/> is false on the installation's first launch. It ends
    /// the launch's Home state with Ingame, or with MoreApp while the house-ad panel is open.
    /// </summary>
    public void ShowAdsOnStartUp(bool isShowHomeAds)
    {
        if (!isShowHomeAds || !Ormek_FBHandler.display_home_ads_value)
        {
            Ormek_MainState.EndLaunchHome();
            return;
        }
        long home = Ormek_FBHandler.home_ads_ratio_value;
        long h = Draw(home + Ormek_FBHandler.mobile_network_ads_ratio_value);
        var house = Ormek_HouseAdsHandler.instance;
        // The lists may have arrived (kept from the last run) before the first load at 5 s; read them now.
        if (house is { isLoaded: false }) house.LoadHouseAds();
        bool housePicked = h < home && house != null && house.CheckToShowSmartMoreApp();
        bool noNetworkAd = !Ormek_FBHandler.display_intertitial_ads_value || !(IsInterstitialLoaded() || IsVideoReady());
        if (housePicked || noNetworkAd)
        {
            OpenHousePanel(house, "start-up");
            return;
        }
        ShowIntertitial("OnStartApp");
        Ormek_MainState.EndLaunchHome();
    }

    // A panel with no candidate at all would show blank tiles, so play starts instead.
    private static void OpenHousePanel(Ormek_HouseAdsHandler? house, string why)
    {
        if (house == null || !house.HasCandidates())
        {
            Log.Info($"house-ad panel not opened at {why}: no house-ad list has been received");
            Ormek_MainState.EndLaunchHome();
            return;
        }
        house.ShowSmartMoreApp();
        if (Ormek_MainState.state is Ormek_MainState.State.Home or Ormek_MainState.State.Ingame) Ormek_MainState.state = Ormek_MainState.State.MoreApp;
    }

    /// <summary>The resume advert rule, run each time the app comes back to the foreground; <paramref name="resumeStamp"/> is the duration clock's stamp of the last resume that went ahead.</summary>
    public void CheckShowAdsOnFocus(ref float resumeStamp)
    {
        if (Ormek_PrimaryAdsModel.justOpenAds) return;
        if (Ormek_Settings.GetTimePlay() < Ormek_FBHandler.levels_display_fullscreen_ads_value || justShowInters) return;
        float now = (float)time.unscaledTime;
        if (now - resumeStamp < Ormek_FBHandler.time_display_fullscreen_ads_value) return;
        resumeStamp = now;
        long home = Ormek_FBHandler.home_ads_ratio_value;
        long h = Draw(home + Ormek_FBHandler.mobile_network_ads_ratio_value);
        var house = Ormek_HouseAdsHandler.instance;
        if (h < home && Ormek_MainState.state == Ormek_MainState.State.Ingame && house != null && house.CheckToShowSmartMoreApp())
        {
            house.ShowSmartMoreApp();
            Ormek_MainState.state = Ormek_MainState.State.MoreApp;
            return;
        }
        if (Ormek_FBHandler.display_intertitial_ads_value && (IsInterstitialLoaded() || IsVideoReady())) ShowIntertitial("OnFocus");
    }

    /// <summary>The primary network's interstitial-loaded flag.</summary>
    public bool IsInterstitialLoaded()
    {
        try { return primaryAds?.IsInterstitialLoaded() ?? false; }
        catch (Exception e)
        {
            Log.Error("IsInterstitialLoaded failed: " + e.Message);
            return false;
        }
    }

    private bool IsVideoReady()
    {
        try { return videoAds?.isAdsLoaded("") ?? false; }
        catch (Exception e)
        {
            Log.Error("the video readiness query failed: " + e.Message);
            return false;
        }
    }

    // A whole number in [0, sum); 0 when the sum is 0 or less.
    private long Draw(long sum) => sum <= 0 ? 0 : engine.random.Range(0, (int)Math.Min(sum, int.MaxValue));

    /// <summary>True when the device reports a carrier data network or a local network.</summary>
    public static bool IsInternetConnection() => Engine.Current?.app.isInternetReachable ?? false;

    /// <summary>Opens the game's page in the app store.</summary>
    public void Rate() => engine.app.OpenUrl(storeDetailsUrl + "?id=" + Uri.EscapeDataString(engine.app.packageId));

    internal static void ResetStatics()
    {
        justShowInters = false;
        instance = null;
    }
}
