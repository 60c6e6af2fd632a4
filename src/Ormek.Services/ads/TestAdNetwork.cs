using System.Numerics;
using Ormek.platform;

namespace Ormek.Services.ads;

/// <summary>
/// Plainly labelled test ads for the desktop: banners, interstitials with a close control after a short count, and
/// videos with skip. Loads end after <see cref="latency"/> real seconds and fill with chance <see cref="fill"/>.
/// The host calls <see cref="Tick"/> every frame, draws <see cref="visibleBanner"/> and <see cref="fullScreen"/>, and
/// hands the pointer to <see cref="Pointer"/> first. A click on an ad counts as leaving the app and opens nothing.
/// </summary>
public sealed class TestAdNetwork : IPrimaryAdsSdk, IVideoAdsSdk
{
    /// <summary>Real seconds before a full-screen ad offers its close (or skip) control.</summary>
    public const float closeAfter = 3f;

    /// <summary>Real seconds a test video runs before it finishes by itself.</summary>
    public const float videoLength = 8f;

    public readonly float fill;
    public readonly float latency;

    private readonly Random random;
    private readonly List<(float due, Action act)> timers = new();
    private readonly List<TestBannerView> banners = new();
    private float now;
    private bool videoReady;
    private bool pressConsumed;

    public TestAdNetwork(float fill, float latency, int seed)
    {
        this.fill = Math.Clamp(fill, 0f, 1f);
        this.latency = Math.Max(0f, latency);
        random = new Random(seed);
    }

    /// <summary>The full-screen ad on screen, or null.</summary>
    public TestFullScreen? fullScreen { get; private set; }

    /// <summary>The banner on screen, or null.</summary>
    public TestBannerView? visibleBanner
    {
        get
        {
            for (int i = banners.Count - 1; i >= 0; i--)
                if (banners[i] is { isLoaded: true, shown: true, destroyed: false } b) return b;
            return null;
        }
    }

    public float pixelScale { get; set; } = 1f;

    public AdSize smartBannerSize => new(0, 50, false);

    /// <summary>An anchored adaptive banner: the width asked for, a height of about a seventh of it within 50 to 90.</summary>
    public AdSize AdaptiveBannerSize(int widthDp) => new(widthDp, Math.Clamp(widthDp / 7, 50, 90), true);

    public void Initialize(Action<IReadOnlyList<AdapterStatus>> onComplete) =>
        After(latency, () => onComplete([new AdapterStatus("TestNetwork", true)]));

    public IBannerView CreateBanner(string adUnit, AdSize size, BannerPosition position)
    {
        var b = new TestBannerView(this, size, position);
        banners.Add(b);
        if (banners.Count > 8) banners.RemoveAll(static x => x.destroyed);
        return b;
    }

    public IInterstitialAd CreateInterstitial(string adUnit) => new TestInterstitial(this);

    public void Initialize(string gameId, bool testMode)
    {
        LoadVideo();
    }

    public bool IsReady(string? placement) => videoReady && fullScreen == null;

    public void Show(string? placement, Action<VideoResult> onResult)
    {
        if (!IsReady(placement))
        {
            onResult(VideoResult.Failed);
            return;
        }
        videoReady = false;
        fullScreen = new TestFullScreen(TestFullScreen.Kind.Video, null, onResult);
    }

    private void LoadVideo() => After(latency, () => videoReady = Fills());

    /// <summary>Advances the network's clock by <paramref name="dt"/> real seconds: loads end, a video runs to its end.</summary>
    public void Tick(float dt)
    {
        now += dt;
        for (int i = 0; i < timers.Count; i++)
        {
            if (timers[i].due > now) continue;
            var act = timers[i].act;
            timers.RemoveAt(i--);
            act();
        }
        if (fullScreen is not { } f) return;
        f.elapsed += dt;
        if (f.kind == TestFullScreen.Kind.Video && f.elapsed >= videoLength) EndFullScreen(VideoResult.Finished);
    }

    /// <summary>Takes the pointer event when it belongs to an ad: always while a full-screen ad is up, and on the banner; true when taken.</summary>
    public bool Pointer(Vector2 px, bool pressed, bool released, int screenWidth, int screenHeight)
    {
        if (fullScreen is { } f)
        {
            if (released && CloseRect(screenWidth, screenHeight).Contains(px))
            {
                if (f.elapsed >= closeAfter) EndFullScreen(VideoResult.Skipped);
            }
            else if (released && f.kind == TestFullScreen.Kind.Interstitial) f.interstitial?.RaiseLeaving();
            pressConsumed = pressed || (pressConsumed && !released);
            return true;
        }
        if (pressConsumed)
        {
            if (released) pressConsumed = false;
            return true;
        }
        var banner = visibleBanner;
        if (pressed && banner != null && BannerRect(banner, screenWidth, screenHeight).Contains(px))
        {
            pressConsumed = true;
            banner.RaiseClick();
            return true;
        }
        return false;
    }

    /// <summary>Where a banner sits in window pixels (y down).</summary>
    public RectPx BannerRect(TestBannerView b, int screenWidth, int screenHeight)
    {
        float w = b.size.width <= 0 ? screenWidth : b.size.width * pixelScale;
        float h = b.size.height * pixelScale;
        float cx = (screenWidth - w) * 0.5f, right = screenWidth - w, bottom = screenHeight - h, cy = (screenHeight - h) * 0.5f;
        var (x, y) = b.position switch
        {
            BannerPosition.Top => (cx, 0f),
            BannerPosition.TopLeft => (0f, 0f),
            BannerPosition.TopRight => (right, 0f),
            BannerPosition.BottomLeft => (0f, bottom),
            BannerPosition.BottomRight => (right, bottom),
            BannerPosition.Center => (cx, cy),
            _ => (cx, bottom),
        };
        return new RectPx(x, y, w, h);
    }

    /// <summary>The close (or skip) control of a full-screen ad, at the top right.</summary>
    public static RectPx CloseRect(int screenWidth, int screenHeight)
    {
        float unit = Math.Min(screenWidth, screenHeight) / 540f;
        float size = 56f * unit, margin = 20f * unit;
        return new RectPx(screenWidth - size - margin, margin, size, size);
    }

    /// <summary>Takes a full-screen ad away without its end being reported, as a stuck network would leave it.</summary>
    internal void Drop(TestInterstitial ad)
    {
        if (fullScreen?.interstitial == ad) fullScreen = null;
    }

    private void EndFullScreen(VideoResult videoResult)
    {
        var f = fullScreen!;
        fullScreen = null;
        if (f.kind == TestFullScreen.Kind.Video)
        {
            f.onVideoResult?.Invoke(videoResult);
            LoadVideo();
        }
        else f.interstitial?.RaiseClosed();
    }

    private bool Fills() => random.NextDouble() < fill;

    private void After(float seconds, Action act) => timers.Add((now + seconds, act));

    internal void LoadLater(Action onFilled, Action<string> onFailed) =>
        After(latency, () =>
        {
            if (Fills()) onFilled();
            else onFailed($"test network: no fill (fill {fill:0.##})");
        });

    internal void ShowInterstitial(TestInterstitial ad)
    {
        if (fullScreen != null) return;
        fullScreen = new TestFullScreen(TestFullScreen.Kind.Interstitial, ad, null);
        ad.RaiseOpening();
    }
}

/// <summary>A rectangle in window pixels, y down.</summary>
public readonly record struct RectPx(float x, float y, float w, float h)
{
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + w && p.Y >= y && p.Y <= y + h;
}

/// <summary>A full-screen test ad on screen and how long it has been up.</summary>
public sealed class TestFullScreen
{
    public enum Kind { Interstitial, Video }

    public readonly Kind kind;
    internal readonly TestInterstitial? interstitial;
    internal readonly Action<VideoResult>? onVideoResult;
    public float elapsed;

    internal TestFullScreen(Kind kind, TestInterstitial? interstitial, Action<VideoResult>? onVideoResult)
    {
        this.kind = kind;
        this.interstitial = interstitial;
        this.onVideoResult = onVideoResult;
    }

    /// <summary>Whole seconds left before the close control shows; 0 once it does.</summary>
    public int countdown => (int)MathF.Ceiling(MathF.Max(0f, TestAdNetwork.closeAfter - elapsed));
}

/// <summary>A test banner.</summary>
public sealed class TestBannerView : IBannerView
{
    private readonly TestAdNetwork network;
    public readonly AdSize size;
    public readonly BannerPosition position;
    public bool isLoaded, shown, destroyed;

    internal TestBannerView(TestAdNetwork network, AdSize size, BannerPosition position)
    {
        this.network = network;
        this.size = size;
        this.position = position;
    }

    public event Action? loaded;
    public event Action<string>? failedToLoad;
    public event Action? opening;
    public event Action? leavingApplication;

    public void Load(AdRequest request) => network.LoadLater(
        () => { if (destroyed) return; isLoaded = true; loaded?.Invoke(); },
        why => { if (!destroyed) failedToLoad?.Invoke(why); });

    public void Show() => shown = true;
    public void Hide() => shown = false;
    public void Destroy() { destroyed = true; shown = false; }

    internal void RaiseClick()
    {
        opening?.Invoke();
        leavingApplication?.Invoke();
    }
}

/// <summary>A test interstitial.</summary>
internal sealed class TestInterstitial : IInterstitialAd
{
    private readonly TestAdNetwork network;
    private bool isLoaded, destroyed;

    internal TestInterstitial(TestAdNetwork network) { this.network = network; }

    public event Action? loaded;
    public event Action<string>? failedToLoad;
    public event Action? opening;
    public event Action? closed;
    public event Action? leavingApplication;

    public void Load(AdRequest request) => network.LoadLater(
        () => { if (destroyed) return; isLoaded = true; loaded?.Invoke(); },
        why => { if (!destroyed) failedToLoad?.Invoke(why); });

    public void Show()
    {
        if (!isLoaded || destroyed) return;
        isLoaded = false;
        network.ShowInterstitial(this);
    }

    public void Destroy()
    {
        destroyed = true;
        network.Drop(this);
    }

    internal void RaiseOpening() => opening?.Invoke();
    internal void RaiseClosed() => closed?.Invoke();
    internal void RaiseLeaving() => leavingApplication?.Invoke();
}
