using Ormek.core;
using Ormek.platform;

namespace Ormek.services.ads;

/// <summary>
/// The primary network's banner and interstitial and the flags the policy reads. Every SDK event is queued onto the
/// main loop, and an event of a view that has since been replaced is dropped.
/// </summary>
public sealed class Ormek_PrimaryAdsModel
{
    /// <summary>The test device every request names.</summary>
    public const string TestDevice = "SIMULATOR";

    /// <summary>Real seconds after the interstitial's end until the policy may show the next full-screen ad.</summary>
    public const float delayClearJustShow = 2f;

    /// <summary>Real seconds an open interstitial may go without reporting its end before the game closes it itself.</summary>
    public static float fullScreenTimeout = 90f;

    public string _bannerId;
    public string _interstitialId;
    public IBannerView? banner;
    public IInterstitialAd? interstitial;

    public static bool isbannerLoaded;
    public static bool isbannerOnShow;
    public static bool isShowOnLoaded;
    public static bool isInterstitialLoaded;

    /// <summary>The player left the app through a banner or interstitial at some time in this run; never cleared.</summary>
    public static bool justOpenAds;

    private readonly Engine engine;
    private readonly IPrimaryAdsSdk sdk;
    private Tween? openGuard;
    private bool interstitialOpen;

    public Ormek_PrimaryAdsModel(Engine engine, IPrimaryAdsSdk sdk, string bannerId, string interstitialId)
    {
        this.engine = engine;
        this.sdk = sdk;
        _bannerId = bannerId;
        _interstitialId = interstitialId;
        isbannerLoaded = false;
        isbannerOnShow = false;
        isInterstitialLoaded = false;
        isShowOnLoaded = false;
    }

    /// <summary>Requests a banner: adaptive at the bottom or classic at <paramref name="position"/>, by the stored weights.</summary>
    public void RequestBanner(BannerPosition position)
    {
        var prefs = engine.prefs;
        long smart = prefs.GetInt(Ormek_FBHandler.smart_banner_ratio, (int)Ormek_FBHandler.smart_banner_ratio_value);
        long adaptive = prefs.GetInt(Ormek_FBHandler.adt_banner_ratio, (int)Ormek_FBHandler.adt_banner_ratio_value);
        long sum = smart + adaptive;
        long r = sum <= 0 ? 0 : engine.random.Range(0, (int)Math.Min(sum, int.MaxValue));
        IBannerView view;
        if (r < adaptive)
        {
            int widthDp = (int)(engine.screen.width / Math.Max(0.01f, sdk.pixelScale));
            view = sdk.CreateBanner(Ormek_FBHandler.admob_adt_banner_ad_id_value, sdk.AdaptiveBannerSize(widthDp), BannerPosition.Bottom);
        }
        else
        {
            view = sdk.CreateBanner(_bannerId, sdk.smartBannerSize, position);
        }
        banner = view;
        // Subscribed before the load, so a network that answers at once is heard too.
        view.loaded += () => OnMain(view, OnBannerLoaded);
        view.failedToLoad += why => OnMain(view, () => OnBannerFailed(why));
        view.opening += () => OnMain(view, () => isbannerOnShow = true);
        view.leavingApplication += () => OnMain(view, OnBannerLeaving);
        view.Load(new AdRequest().AddTestDevice(TestDevice));
    }

    // Events are queued onto the main loop; one from a banner that has been replaced meanwhile is dropped.
    private void OnMain(IBannerView view, Action handler) => engine.Post(() =>
    {
        if (view == banner) handler();
    });

    private void OnMain(IInterstitialAd ad, Action handler) => engine.Post(() =>
    {
        if (ad == interstitial) handler();
    });

    private static void OnBannerLoaded()
    {
        isbannerLoaded = true;
        Ormek_AdsManager.Required.ShowBanner();
    }

    private void OnBannerFailed(string why)
    {
        Log.Info("Banner_OnAdFailedToLoad");
        Log.Warn("banner not loaded: " + why);
        DestroyBanner();
    }

    private static void OnBannerLeaving()
    {
        Log.Info("OnBannerAdAppLeaving");
        justOpenAds = true;
        Ormek_FBHandler.LogEvent("OnBannerAdAppLeaving");
    }

    public void ShowBanner()
    {
        if (!isbannerLoaded) return;
        isShowOnLoaded = true;
        banner?.Show();
    }

    public void HideBanner()
    {
        isShowOnLoaded = false;
        banner?.Hide();
    }

    public void DestroyBanner()
    {
        if (banner == null) return;
        isbannerLoaded = false;
        isShowOnLoaded = false;
        var view = banner;
        banner = null;
        view.Destroy();
    }

    /// <summary>Starts loading an interstitial unless one is loaded.</summary>
    public void RequestInterstitial()
    {
        if (isInterstitialLoaded) return;
        var ad = sdk.CreateInterstitial(_interstitialId);
        interstitial = ad;
        ad.loaded += () => OnMain(ad, OnInterstitialLoaded);
        ad.failedToLoad += why => OnMain(ad, () => OnInterstitialFailed(why));
        ad.opening += () => OnMain(ad, OnInterstitialOpening);
        ad.closed += () => OnMain(ad, OnInterstitialClosed);
        ad.leavingApplication += () => OnMain(ad, OnInterstitialLeaving);
        ad.Load(new AdRequest().AddTestDevice(TestDevice));
    }

    private static void OnInterstitialLoaded()
    {
        isInterstitialLoaded = true;
        LoadHouseAdsIfNeeded();
    }

    private static void OnInterstitialFailed(string why)
    {
        Log.Warn("interstitial not loaded: " + why);
        isInterstitialLoaded = false;
        LoadHouseAdsIfNeeded();
    }

    private static void LoadHouseAdsIfNeeded()
    {
        var house = Ormek_HouseAdsHandler.instance;
        if (house is { isLoaded: false }) house.LoadHouseAds();
    }

    private void OnInterstitialOpening()
    {
        interstitialOpen = true;
        engine.time.timeScale = 0f;
        engine.audio.masterVolume = 0f;
        openGuard?.Kill();
        openGuard = engine.tween.DelayedCall(fullScreenTimeout, OnNeverClosed, unscaled: true);
    }

    private void OnNeverClosed()
    {
        if (!interstitialOpen) return;
        Log.Warn($"the interstitial reported no end within {fullScreenTimeout} s: the game closes it");
        try { interstitial?.Destroy(); }
        catch (Exception e) { Log.Error("closing the interstitial failed: " + e.Message); }
        OnInterstitialClosed();
    }

    private void OnInterstitialClosed()
    {
        interstitialOpen = false;
        openGuard?.Kill();
        openGuard = null;
        engine.time.timeScale = engine.time.normalTimeScale;
        engine.audio.masterVolume = Ormek_Settings.GetSound() == 1 ? 1f : 0f;
        isInterstitialLoaded = false;
        RequestInterstitial();
        engine.tween.DelayedCall(delayClearJustShow, static () => Ormek_AdsManager.justShowInters = false, unscaled: true);
    }

    private static void OnInterstitialLeaving()
    {
        Log.Info("OnIntersAdAppLeaving");
        justOpenAds = true;
        Ormek_FBHandler.LogEvent("OnIntersAdAppLeaving");
    }

    public void ShowInterstitial()
    {
        if (!isInterstitialLoaded) return;
        interstitial?.Show();
        isInterstitialLoaded = false;
    }

    public bool IsInterstitialLoaded() => isInterstitialLoaded;

    internal static void ResetStatics()
    {
        isbannerLoaded = false;
        isbannerOnShow = false;
        isShowOnLoaded = false;
        isInterstitialLoaded = false;
        justOpenAds = false;
        fullScreenTimeout = 90f;
    }
}
