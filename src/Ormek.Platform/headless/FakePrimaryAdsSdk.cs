namespace Ormek.platform;

/// <summary>
/// The primary ad network of the headless host: every view it makes is kept for the test to inspect and drive.
/// With <see cref="fill"/> a load succeeds at once, without it it fails at once; with <see cref="answerLoads"/>
/// false loads stay pending until the test raises their outcome.
/// </summary>
public sealed class FakePrimaryAdsSdk : IPrimaryAdsSdk
{
    public readonly List<FakeBannerView> banners = new();
    public readonly List<FakeInterstitialAd> interstitials = new();
    public readonly List<AdapterStatus> adapters = [new("HeadlessAdapter", true)];
    public bool fill;
    public bool answerLoads = true;
    public int initializeCount;
    public float pixelScale { get; set; } = 1f;

    public void Initialize(Action<IReadOnlyList<AdapterStatus>> onComplete)
    {
        initializeCount++;
        onComplete(adapters);
    }

    public IBannerView CreateBanner(string adUnit, AdSize size, BannerPosition position)
    {
        var b = new FakeBannerView(this, adUnit, size, position);
        banners.Add(b);
        return b;
    }

    public IInterstitialAd CreateInterstitial(string adUnit)
    {
        var i = new FakeInterstitialAd(this, adUnit);
        interstitials.Add(i);
        return i;
    }

    public AdSize smartBannerSize => new(0, 50, adaptive: false);

    public AdSize AdaptiveBannerSize(int widthDp) => new(widthDp, Math.Clamp(widthDp / 8, 50, 90), adaptive: true);

    /// <summary>The interstitial made last, or null.</summary>
    public FakeInterstitialAd? lastInterstitial => interstitials.Count == 0 ? null : interstitials[^1];
}

/// <summary>A banner of the headless network; the test raises its events.</summary>
public sealed class FakeBannerView : IBannerView
{
    private readonly FakePrimaryAdsSdk sdk;
    public readonly string adUnit;
    public readonly AdSize size;
    public readonly BannerPosition position;
    public AdRequest? request;
    public bool shown, destroyed;

    internal FakeBannerView(FakePrimaryAdsSdk sdk, string adUnit, AdSize size, BannerPosition position)
    {
        this.sdk = sdk;
        this.adUnit = adUnit;
        this.size = size;
        this.position = position;
    }

    public event Action? loaded;
    public event Action<string>? failedToLoad;
    public event Action? opening;
    public event Action? leavingApplication;

    public void Load(AdRequest r)
    {
        request = r;
        if (!sdk.answerLoads) return;
        if (sdk.fill) RaiseLoaded();
        else RaiseFailed("no fill");
    }

    public void Show() => shown = true;
    public void Hide() => shown = false;
    public void Destroy() { destroyed = true; shown = false; }

    public void RaiseLoaded() => loaded?.Invoke();
    public void RaiseFailed(string why) => failedToLoad?.Invoke(why);
    public void RaiseOpening() => opening?.Invoke();
    public void RaiseLeaving() => leavingApplication?.Invoke();
}

/// <summary>An interstitial of the headless network; the test raises its events.</summary>
public sealed class FakeInterstitialAd : IInterstitialAd
{
    private readonly FakePrimaryAdsSdk sdk;
    public readonly string adUnit;
    public AdRequest? request;
    public int showCount;
    public bool destroyed;

    internal FakeInterstitialAd(FakePrimaryAdsSdk sdk, string adUnit)
    {
        this.sdk = sdk;
        this.adUnit = adUnit;
    }

    public event Action? loaded;
    public event Action<string>? failedToLoad;
    public event Action? opening;
    public event Action? closed;
    public event Action? leavingApplication;

    public void Load(AdRequest r)
    {
        request = r;
        if (!sdk.answerLoads) return;
        if (sdk.fill) RaiseLoaded();
        else RaiseFailed("no fill");
    }

    /// <summary>Counts the show and reports the ad as opened, as a network does once it covers the screen.</summary>
    public void Show()
    {
        showCount++;
        opening?.Invoke();
    }

    public void Destroy() => destroyed = true;

    public void RaiseLoaded() => loaded?.Invoke();
    public void RaiseFailed(string why) => failedToLoad?.Invoke(why);
    public void RaiseClosed() => closed?.Invoke();
    public void RaiseLeaving() => leavingApplication?.Invoke();
}
