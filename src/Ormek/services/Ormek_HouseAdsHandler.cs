using Ormek.core;
using Ormek.platform;
using Ormek.services.houseads;

namespace Ormek.services;

/// <summary>
/// The house-ad panel's owner, one for the whole run and reachable through <see cref="instance"/>: it reads the big
/// and small candidate lists from their remote values, tells the policy whether there is something new to show, and
/// fills the panel's tiles with fresh apps, one catalogue per tile unless an app may overwrite.
/// </summary>
public sealed class Ormek_HouseAdsHandler : Behaviour
{
    /// <summary>Preference key of the clicked-apps list: store addresses, each followed by ";".</summary>
    public const string LIST_MORE_APP_CLICKED_KEY = "LIST_MORE_APP_CLICKED_KEY";

    /// <summary>Seconds after the start until the lists are first read.</summary>
    public const float delayLoad = 5f;

    public static Ormek_HouseAdsHandler? instance;

    /// <summary>The panel; set in the scene.</summary>
    public SceneObject? panel;

    public AdsInfo adsinfo = new();

    /// <summary>The big tile and the small tiles of the panel; set in the scene.</summary>
    public Ormek_AdsItem? bigItem;
    public List<Ormek_AdsItem> smallItems = new();

    /// <summary>True once both candidate lists have loaded non-empty; never set back in the run.</summary>
    public bool isLoaded;

    private readonly List<int> freshScratch = new();
    private readonly List<string> shownCatalogues = new();

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            gameObject.Destroy();
            return;
        }
        instance = this;
        gameObject.DontDestroyOnLoad();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => engine.tween.DelayedCall(delayLoad, () =>
    {
        if (!isLoaded) LoadHouseAds();
    });

    /// <summary>Reads "list_big_ads" and "list_small_ads"; once both hold records the handler is loaded and the panel refills.</summary>
    public void LoadHouseAds()
    {
        Log.Info("LoadHouseAds");
        var lists = adsinfo.smart_more_app;
        lists.list_big_ad = HouseAdsJson.ParseJsonData(lists.list_big_ad, Ormek_FBHandler.list_big_ads_value);
        lists.list_small_ad = HouseAdsJson.ParseJsonData(lists.list_small_ad, Ormek_FBHandler.list_small_ads_value);
        if (lists.list_big_ad.Count > 0 && lists.list_small_ad.Count > 0)
        {
            isLoaded = true;
            LoadSmartMoreApp();
        }
    }

    /// <summary>True when either candidate list holds a record, so the panel would not show blank tiles.</summary>
    public bool HasCandidates() => adsinfo.smart_more_app.list_big_ad.Count > 0 || adsinfo.smart_more_app.list_small_ad.Count > 0;

    /// <summary>True when both lists hold records and at least one of them is an app not yet counted as clicked.</summary>
    public bool CheckToShowSmartMoreApp()
    {
        Log.Info("CheckToShowSmartMoreApp");
        var lists = adsinfo.smart_more_app;
        bool result = false;
        if (lists.list_big_ad.Count > 0 && lists.list_small_ad.Count > 0)
        {
            var clicked = Clicked();
            result = lists.list_big_ad.Exists(r => IsFresh(r, clicked)) || lists.list_small_ad.Exists(r => IsFresh(r, clicked));
        }
        Log.Info("CheckToShowSmartMoreApp: " + (result ? "True" : "False"));
        return result;
    }

    /// <summary>Opens the panel with freshly filled tiles and logs "show_more_app".</summary>
    public void ShowSmartMoreApp()
    {
        panel?.SetActive(true);
        LoadSmartMoreApp();
        Ormek_FBHandler.LogEvent("show_more_app");
    }

    /// <summary>Closes the panel and, unless the game is over, returns to play.</summary>
    public void HideSmartMoreApp()
    {
        panel?.SetActive(false);
        if (Ormek_MainState.state != Ormek_MainState.State.GameOver) Ormek_MainState.SetState(Ormek_MainState.State.Ingame);
    }

    /// <summary>Fills the open panel: a random fresh big app, then small tiles from fresh apps of catalogues not yet shown.</summary>
    public void LoadSmartMoreApp()
    {
        Log.Info("LoadSmartMoreApp");
        if (panel == null || !panel.activeSelf) return;
        var clicked = Clicked();
        var big = adsinfo.smart_more_app.list_big_ad;
        var small = adsinfo.smart_more_app.list_small_ad;
        shownCatalogues.Clear();
        freshScratch.Clear();
        for (int i = 0; i < big.Count; i++)
            if (IsFresh(big[i], clicked)) freshScratch.Add(i);
        if (freshScratch.Count > 0)
        {
            var pick = big[freshScratch[engine.random.Range(0, freshScratch.Count)]];
            bigItem?.SetInfo(pick);
            shownCatalogues.Add(pick.catalogue);
        }
        freshScratch.Clear();
        for (int i = 0; i < small.Count; i++)
        {
            var r = small[i];
            if (!IsFresh(r, clicked)) continue;
            if (shownCatalogues.Contains(r.catalogue) && !r.overwrite) continue;
            shownCatalogues.Add(r.catalogue);
            freshScratch.Add(i);
        }
        for (int tile = 0; tile < smallItems.Count && freshScratch.Count > 0; tile++)
        {
            int k = engine.random.Range(0, freshScratch.Count);
            smallItems[tile].SetInfo(small[freshScratch[k]]);
            freshScratch.RemoveAt(k);
        }
    }

    private string Clicked() => engine.prefs.GetString(LIST_MORE_APP_CLICKED_KEY, "");

    private static bool IsFresh(AdsItemType1 r, string clicked) => !clicked.Contains(r.storeUrl + ";", StringComparison.Ordinal);

    internal static void ResetStatics() => instance = null;
}
