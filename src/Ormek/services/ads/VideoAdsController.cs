using Ormek.platform;

namespace Ormek.services.ads;

/// <summary>The video ad network's adapter: started 8 s in when video ads are enabled; shows a placement and logs how it ended.</summary>
public sealed class VideoAdsController : Behaviour
{
    /// <summary>Seconds after this object starts until the video network is initialised.</summary>
    public const float delayInit = 8f;

    /// <summary>The game identifier registered with the video network.</summary>
    public string ANDROID_GAME_ID = "ormek-video-1001";

    /// <summary>The same for the other mobile platform; not read.</summary>
    public string IOS_GAME_ID = "ormek-video-1002";

    /// <summary>Real seconds a shown video may go without a result before the game stops waiting for it.</summary>
    public static float fullScreenTimeout = 90f;

    private IVideoAdsSdk? sdk;
    private Tween? openGuard;
    private int showNumber;

    protected override void Awake() => sdk = engine.services.Get<IVideoAdsSdk>();

    protected override void Start() => engine.tween.DelayedCall(delayInit, Init);

    private void Init()
    {
        if (!Ormek_FBHandler.display_video_ads_value) return;
        if (sdk == null)
        {
            Log.Warn("no video ad network is registered");
            return;
        }
        try { sdk.Initialize(ANDROID_GAME_ID, testMode: false); }
        catch (Exception e) { Log.Error("the video ad network failed to start: " + e.Message); }
    }

    /// <summary>The network's readiness of <paramref name="placement"/>, passed unchanged.</summary>
    public bool isAdsLoaded(string placement) => sdk?.IsReady(placement) ?? false;

    /// <summary>Shows <paramref name="placement"/> (empty: the default one) when it is ready and logs "ShowUnityVideo" with the trigger.</summary>
    public void ShowAd(string placement, string eventName)
    {
        if (sdk == null) return;
        string? name = placement.Length == 0 ? null : placement;
        if (!sdk.IsReady(name)) return;
        int number = ++showNumber;
        var e = engine;
        sdk.Show(name, result => e.Post(() => OnResult(number, result)));
        Ormek_FBHandler.LogEvent("ShowUnityVideo", "event_name", eventName);
        openGuard?.Kill();
        openGuard = engine.tween.DelayedCall(fullScreenTimeout, () => OnNoResult(number), unscaled: true);
    }

    private void OnResult(int number, VideoResult result)
    {
        if (number == showNumber)
        {
            openGuard?.Kill();
            openGuard = null;
        }
        switch (result)
        {
            case VideoResult.Failed: Log.Info("I swear this has never happened to me before"); break;
            case VideoResult.Skipped: Log.Info("Ad skipped. Son, I am dissapointed in you"); break;
            case VideoResult.Finished: Log.Info("Ad Finished. Rewarding player..."); break;
            default: return;
        }
        engine.tween.DelayedCall(Ormek_PrimaryAdsModel.delayClearJustShow, static () => Ormek_AdsManager.justShowInters = false, unscaled: true);
    }

    private void OnNoResult(int number)
    {
        if (number != showNumber) return;
        Log.Warn($"the video reported no result within {fullScreenTimeout} s: the game goes on without it");
        Ormek_AdsManager.justShowInters = false;
    }

    internal static void ResetStatics() => fullScreenTimeout = 90f;
}
