using Ormek.platform;

namespace Ormek.services.ads;

/// <summary>The primary ad network's adapter: initialises the network once per run and forwards to its model.</summary>
public sealed class Ormek_PrimaryAdsManager : Behaviour
{
    /// <summary>Where a classic banner is anchored.</summary>
    public BannerPosition BannerPosition = BannerPosition.Bottom;

    /// <summary>Created at initialisation; null before, or when no network is registered.</summary>
    public Ormek_PrimaryAdsModel? model;

    /// <summary>True once the network was initialised in this run.</summary>
    public static bool initialised;

    /// <summary>Starts the network with a log line per mediation adapter and creates the model; later calls do nothing.</summary>
    public void Initialise()
    {
        if (initialised) return;
        initialised = true;
        var sdk = engine.services.Get<IPrimaryAdsSdk>();
        if (sdk == null)
        {
            Log.Warn("no primary ad network is registered: no banner or interstitial will load");
            return;
        }
        var e = engine;
        try { sdk.Initialize(list => e.Post(() => LogAdapters(list))); }
        catch (Exception ex) { Log.Error("the primary ad network failed to start: " + ex.Message); }
        model = new Ormek_PrimaryAdsModel(engine, sdk, Ormek_FBHandler.admob_banner_ad_id_value, Ormek_FBHandler.admob_intertitial_ad_id_value);
    }

    private static void LogAdapters(IReadOnlyList<AdapterStatus> adapters)
    {
        foreach (var a in adapters) Log.Info("Adapter: " + a.name + (a.ready ? " is initialized." : " not ready."));
    }

    public void RequestBanner() => model?.RequestBanner(BannerPosition);
    public void ShowBanner() => model?.ShowBanner();
    public void HideBanner() => model?.HideBanner();
    public void DestroyBanner() => model?.DestroyBanner();
    public void RequestInterstitial() => model?.RequestInterstitial();
    public void ShowInterstitial() => model?.ShowInterstitial();
    public bool IsInterstitialLoaded() => model?.IsInterstitialLoaded() ?? false;

    internal static void ResetStatics() => initialised = false;
}
