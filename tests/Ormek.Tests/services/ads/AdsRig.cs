using Ormek.core;
using Ormek.platform;
using Ormek.scenes;
using Ormek.services;
using Ormek.services.ads;

namespace Ormek.Tests.services.ads;

/// <summary>The services of a run with the ad policy, its adapters over the headless networks, and a house-ad handler whose panel is a bare object.</summary>
internal sealed class AdsRig : IDisposable
{
    public const string BigList = """{"smart_house_ads":[{"app_name":"Big One","img_link":"","store_link":"https://apps.example.test/big1","catalogue":"puzzle"}]}""";
    public const string SmallList = """{"smart_house_ads":[{"app_name":"Small One","store_link":"https://apps.example.test/small1","catalogue":"cards"},{"app_name":"Small Two","store_link":"https://apps.example.test/small2","catalogue":"words"}]}""";

    public readonly ServiceRun run;
    public readonly FakePrimaryAdsSdk primary;
    public readonly FakeVideoAdsSdk video;
    public readonly Ormek_AdsManager ads;
    public readonly Ormek_HouseAdsHandler house;

    /// <param name="fill">Whether the primary network fills its loads.</param>
    /// <param name="gamesStarted">"timeplay_v2" of the installation.</param>
    public AdsRig(bool fill = false, int gamesStarted = 1, IPreferenceStore? prefs = null)
    {
        run = new ServiceRun(prefs);
        run.prefs.SetInt(Ormek_Settings.TIMEPLAY, gamesStarted);
        var e = run.host.engine;
        primary = (FakePrimaryAdsSdk)e.services.Require<IPrimaryAdsSdk>();
        video = (FakeVideoAdsSdk)e.services.Require<IVideoAdsSdk>();
        primary.fill = fill;
        var holder = e.CreateObject("HouseAds");
        house = holder.AddComponent<Ormek_HouseAdsHandler>();
        house.panel = e.CreateObject("Panel");
        house.panel.SetActive(false);
        AdsSceneParts.BuildPolicy(e);
        run.Started();
        ads = Ormek_AdsManager.instance!;
        // The interstitial is asked for 0.1 s after the first request and its outcome lands a frame later.
        run.host.StepSeconds(0.2f);
    }

    public HeadlessHost host => run.host;

    public int interstitialsShown => primary.interstitials.Sum(i => i.showCount);

    public bool panelOpen => house.panel!.activeSelf;

    /// <summary>Serves both house-ad lists and reads them.</summary>
    public void ServeLists()
    {
        Ormek_FBHandler.list_big_ads_value = BigList;
        Ormek_FBHandler.list_small_ads_value = SmallList;
        house.LoadHouseAds();
    }

    public void Dispose() => run.Dispose();
}
