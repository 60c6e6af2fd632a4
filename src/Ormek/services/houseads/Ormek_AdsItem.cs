using Ormek.platform;

namespace Ormek.services.houseads;

/// <summary>One tile of the house-ad panel: a spinner until it is ready, the app's picture, a badge, and a click that counts and opens the app.</summary>
public sealed class Ormek_AdsItem : Behaviour
{
    /// <summary>Seconds after <see cref="SetInfo"/> until the tile is ready.</summary>
    public const float delayReady = 2f;

    public SceneObject? Loading;
    public SceneObject? download;
    public UiImage? AppImage;
    public string AppStoreUrl = "";
    public string imageUrl = "";
    public string AppTitle = "";
    public int numberClick;
    public bool isLoaded;
    public bool isdone;

    private Tween? pendingReady;

    /// <summary>Takes <paramref name="record"/>: its picture starts downloading, and 2 s later its address and title are in and the badge shows.</summary>
    public void SetInfo(AdsItemType2 record)
    {
        imageUrl = record.imageUrl;
        numberClick = record.numberClick;
        string wanted = record.imageUrl;
        PictureLoader.Load(engine, wanted, AppImage, () => imageUrl == wanted);
        // A tile refilled within the 2 s takes only the newer record.
        pendingReady?.Kill();
        pendingReady = engine.tween.DelayedCall(delayReady, () =>
        {
            pendingReady = null;
            isLoaded = true;
            AppStoreUrl = record.storeUrl;
            AppTitle = record.title;
            download?.SetActive(true);
        }, unscaled: true);
    }

    protected override void Update()
    {
        if (!isLoaded || isdone) return;
        isdone = true;
        Loading?.SetActive(false);
    }

    /// <summary>The tile's button: logs the click, counts it under the address, marks the app as clicked at its threshold, and opens it.</summary>
    public void ImageClick()
    {
        if (AppStoreUrl.Length > 0)
        {
            Ormek_FBHandler.LogEvent("click_more_app", "app_link", AppStoreUrl);
            var prefs = engine.prefs;
            int count = prefs.GetInt(AppStoreUrl, 0) + 1;
            prefs.SetInt(AppStoreUrl, count);
            var clicked = prefs.GetString(Ormek_HouseAdsHandler.LIST_MORE_APP_CLICKED_KEY, "");
            if (count >= numberClick && !clicked.Contains(AppStoreUrl + ";", StringComparison.Ordinal))
                prefs.SetString(Ormek_HouseAdsHandler.LIST_MORE_APP_CLICKED_KEY, clicked + AppStoreUrl + ";");
            engine.app.OpenUrl(AppStoreUrl);
        }
        if (AppTitle.Length > 0) Ormek_FBHandler.LogEvent("click_more_app", "app_title", AppTitle);
    }
}
