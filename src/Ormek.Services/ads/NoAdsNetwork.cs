/*
 * Answers both ad interfaces at once, with no timer, thread or stored state. Callbacks passed to
 * Initialize or Show run before that call returns. Each banner or interstitial is a new object
 * whose Load raises failedToLoad synchronously, so handlers must be attached before Load.
 */
using Ormek.platform;

namespace Ormek.Services.ads;

/// <summary>The desktop's network when none is chosen: nothing is ready and every load fails with the reason, so full-screen attempts fall through to house ads.</summary>
public sealed class NoAdsNetwork : IPrimaryAdsSdk, IVideoAdsSdk
{
    public const string Reason = "no ad network is chosen (--ads none)";

    /// <summary>
    /// Completes even with its one adapter not ready, so a caller waiting on this callback can go
    /// on.
    /// </summary>
    public void Initialize(Action<IReadOnlyList<AdapterStatus>> onComplete) => onComplete([new AdapterStatus("none", false)]);

    public IBannerView CreateBanner(string adUnit, AdSize size, BannerPosition position) => new NoBanner();

    public IInterstitialAd CreateInterstitial(string adUnit) => new NoInterstitial();

    /// <summary>
    /// Width 0 means the full window width where TestAdNetwork.BannerRect lays a banner out.
    /// </summary>
    public AdSize smartBannerSize => new(0, 50, false);

    public AdSize AdaptiveBannerSize(int widthDp) => new(widthDp, 50, true);

    public float pixelScale => 1f;

    public void Initialize(string gameId, bool testMode) { }

    public bool IsReady(string? placement) => false;

    /// <summary>
    /// Reports the failure without an IsReady check, so the caller still gets a result.
    /// </summary>
    public void Show(string? placement, Action<VideoResult> onResult) => onResult(VideoResult.Failed);

    private sealed class NoBanner : IBannerView
    {
        /// <summary>
        /// Empty accessors discard the handler, as nothing here raises this event.
        /// </summary>
        public event Action? loaded { add { } remove { } }
        public event Action<string>? failedToLoad;
        public event Action? opening { add { } remove { } }
        public event Action? leavingApplication { add { } remove { } }

        public void Load(AdRequest request) => failedToLoad?.Invoke(Reason);
        public void Show() { }
        public void Hide() { }
        public void Destroy() { }
    }

    private sealed class NoInterstitial : IInterstitialAd
    {
        public event Action? loaded { add { } remove { } }
        public event Action<string>? failedToLoad;
        public event Action? opening { add { } remove { } }
        public event Action? closed { add { } remove { } }
        public event Action? leavingApplication { add { } remove { } }

        /// <summary>
        /// Without a subscriber the failure is lost, not kept for a later one.
        /// </summary>
        public void Load(AdRequest request) => failedToLoad?.Invoke(Reason);
        public void Show() { }
        public void Destroy() { }
    }
}
