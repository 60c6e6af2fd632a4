namespace Ormek.platform;

/// <summary>
/// The primary ad network (banners and interstitials) as the game needs it. Events of the views it makes may be
/// raised on any thread; the game queues them onto its main loop before acting on them.
/// </summary>
public interface IPrimaryAdsSdk
{
    /// <summary>Starts the network; <paramref name="onComplete"/> gets each mediation adapter with its state.</summary>
    void Initialize(Action<IReadOnlyList<AdapterStatus>> onComplete);

    /// <summary>A banner view of <paramref name="size"/> for <paramref name="adUnit"/>, anchored at <paramref name="position"/>; nothing loads until <see cref="IBannerView.Load"/>.</summary>
    IBannerView CreateBanner(string adUnit, AdSize size, BannerPosition position);

    /// <summary>An interstitial for <paramref name="adUnit"/>; nothing loads until <see cref="IInterstitialAd.Load"/>.</summary>
    IInterstitialAd CreateInterstitial(string adUnit);

    /// <summary>The network's full-width banner size.</summary>
    AdSize smartBannerSize { get; }

    /// <summary>The anchored adaptive banner size for the current orientation at <paramref name="widthDp"/> density-independent pixels.</summary>
    AdSize AdaptiveBannerSize(int widthDp);

    /// <summary>Device pixels per density-independent pixel.</summary>
    float pixelScale { get; }
}

/// <summary>One mediation adapter of the primary network after its start.</summary>
public readonly record struct AdapterStatus(string name, bool ready);

/// <summary>A banner size in density-independent pixels; a width of 0 means the full width of the screen.</summary>
public readonly record struct AdSize(int width, int height, bool adaptive);

/// <summary>Where a banner is anchored on the screen.</summary>
public enum BannerPosition { Top = 0, Bottom = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }

/// <summary>An ad request: the test devices it names.</summary>
public sealed class AdRequest
{
    private readonly List<string> devices = new();

    public IReadOnlyList<string> testDevices => devices;

    public AdRequest AddTestDevice(string id)
    {
        devices.Add(id);
        return this;
    }
}

/// <summary>A banner view of the primary network.</summary>
public interface IBannerView
{
    void Load(AdRequest request);
    void Show();
    void Hide();
    void Destroy();

    event Action? loaded;
    /// <summary>The load failed; the text says why.</summary>
    event Action<string>? failedToLoad;
    /// <summary>The player opened the banner's ad.</summary>
    event Action? opening;
    /// <summary>The player left the application through the ad.</summary>
    event Action? leavingApplication;
}

/// <summary>An interstitial of the primary network: loaded once, shown once.</summary>
public interface IInterstitialAd
{
    void Load(AdRequest request);
    void Show();
    /// <summary>Takes the ad off the screen (if it is there) and releases it; it raises no further event.</summary>
    void Destroy();

    event Action? loaded;
    event Action<string>? failedToLoad;
    event Action? opening;
    event Action? closed;
    event Action? leavingApplication;
}
