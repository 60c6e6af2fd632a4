using System.Numerics;
using System.Text.Json;
using Ormek.effects;
using Ormek.platform;

namespace Ormek.services.houseads;

/// <summary>
/// The promoted-apps strip of the game-over card: built from the remote "list_view_ads" document, shuffled, one tile
/// per app type with no gap, and turned by four places at each game over but the first of the run.
/// </summary>
public sealed class Ormek_ListViewAdsHandler : Behaviour
{
    public const string list_view_ads = "list_view_ads";
    public const string type_app = "type_app";

    /// <summary>Width of one slot of the strip, in canvas units.</summary>
    public const float slotWidth = 210f;

    /// <summary>Seconds after the start, and after a qualifying return to the game, until the strip is checked.</summary>
    public const float delayRefresh = 10f;

    public readonly List<Ormek_ListView_ItemHandler> listViewAds = new();

    /// <summary>Makes one tile under the given parent; set in the scene.</summary>
    public Func<Engine, SceneObject, SceneObject>? tileTemplate;

    /// <summary>The strip's content rectangle, anchored at its viewport's left; set in the scene.</summary>
    public UiRect content = null!;

    /// <summary>The strip's scroll view, handed to every tile.</summary>
    public UiScroll? scroll;

    /// <summary>The document the strip shows.</summary>
    public string JsonData = "";

    private readonly List<string> seenTypes = new();
    private readonly List<Vector2> oldPositions = new();
    private readonly Action refreshStep;

    public Ormek_ListViewAdsHandler() => refreshStep = Refresh;

    protected override void Start() => engine.tween.DelayedCall(delayRefresh, refreshStep);

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (!pauseStatus && !Ormek_AdsManager.justShowInters && Ormek_AdsManager.IsInternetConnection())
            engine.tween.DelayedCall(delayRefresh, refreshStep);
    }

    private void Refresh()
    {
        if (CheckChangeData())
        {
            Log.Info("ListViewAds Changed");
            JsonData = Ormek_FBHandler.list_view_ads_value;
        }
        else Log.Info("ListViewAds Not Change");
        RebuildListViewAds();
    }

    /// <summary>True when the remote document differs from the one shown.</summary>
    public bool CheckChangeData() => JsonData != Ormek_FBHandler.list_view_ads_value;

    /// <summary>Builds the tiles from <see cref="JsonData"/> and starts their pictures; an empty document changes nothing.</summary>
    public void RebuildListViewAds()
    {
        if (string.IsNullOrEmpty(JsonData)) return;
        Log.Info("RebuildListViewAds");
        ParseJsonData();
        foreach (var tile in listViewAds) tile.LoadIcon();
    }

    /// <summary>Replaces the tiles by those of <see cref="JsonData"/>: shuffled, the first of each app type kept, slot by slot.</summary>
    public void ParseJsonData()
    {
        try
        {
            using var doc = JsonDocument.Parse(JsonData);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(list_view_ads, out var apps)) return;
            var entries = new List<JsonElement>(apps.EnumerateArray());
            foreach (var t in listViewAds) t.gameObject.Destroy();
            listViewAds.Clear();
            for (int i = 0; i < entries.Count; i++)
            {
                int j = engine.random.Range(i, entries.Count);
                (entries[i], entries[j]) = (entries[j], entries[i]);
            }
            seenTypes.Clear();
            int s = 0;
            foreach (var entry in entries) s = AddTile(entry, s);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Log.Warn("ListViewAds ParseJsonData: " + e.Message);
        }
    }

    // One entry on slot s; returns the next slot. A repeated type gives its slot back, so no gap is left.
    private int AddTile(JsonElement entry, int s)
    {
        if (tileTemplate == null) return s;
        SetContentWidth(s * slotWidth + 215f);
        var tile = tileTemplate(engine, content.gameObject);
        tile.localScale = new Vector3(1.2f, 1.2f, 1.2f);
        if (tile.GetComponent<UiRect>() is { } rect) rect.anchoredPosition = new Vector2(s * slotWidth + 100f, 0f);
        var item = tile.GetComponent<Ormek_ListView_ItemHandler>();
        if (item == null)
        {
            tile.Destroy();
            return s;
        }
        listViewAds.Add(item);
        item.scroll = scroll;
        item.app_name = Text(entry, HouseAdsJson.app_name);
        item.url_image = Text(entry, HouseAdsJson.img_link);
        item.url_store = Text(entry, HouseAdsJson.store_link);
        // An entry without a type is its own kind: it keeps its slot.
        if (entry.TryGetProperty(type_app, out var type))
        {
            item.type_app = HouseAdsJson.TextOf(type);
            if (seenTypes.Contains(item.type_app))
            {
                SetContentWidth(s * slotWidth + 5f);
                listViewAds.Remove(item);
                tile.Destroy();
                return s;
            }
            seenTypes.Add(item.type_app);
        }
        var icon = tile.GetComponentInChildren<Ormek_IconHandler>();
        if (icon != null) icon.delayStart = s % 4 + 1;
        return s + 1;
    }

    private static string Text(JsonElement entry, string name) => entry.TryGetProperty(name, out var v) ? HouseAdsJson.TextOf(v) : "";

    private void SetContentWidth(float w) => content.sizeDelta = new Vector2(w, content.sizeDelta.Y);

    /// <summary>Turns the strip by four places: tile j moves to where tile (j + 4) mod n was.</summary>
    public void ResetPositionListViewAds()
    {
        int n = listViewAds.Count;
        if (n == 0) return;
        oldPositions.Clear();
        foreach (var t in listViewAds) oldPositions.Add(Position(t));
        for (int j = 0; j < n; j++)
            if (listViewAds[j].gameObject.GetComponent<UiRect>() is { } r) r.anchoredPosition = oldPositions[(j + 4) % n];
    }

    private static Vector2 Position(Ormek_ListView_ItemHandler t) => t.gameObject.GetComponent<UiRect>()?.anchoredPosition ?? Vector2.Zero;
}
