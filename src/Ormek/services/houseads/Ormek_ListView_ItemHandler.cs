using Ormek.platform;

namespace Ormek.services.houseads;

/// <summary>One icon tile of the promoted-apps strip: its texts, its picture, and a click that logs and opens the app.</summary>
public sealed class Ormek_ListView_ItemHandler : Behaviour
{
    public string app_name = "";
    public string url_image = "";
    public string url_store = "";
    public string type_app = "";
    public UiImage? app_icon;

    /// <summary>The strip's scroll view, so a drag that ends on a tile is not taken for a click.</summary>
    public UiScroll? scroll;

    /// <summary>Starts the download of the tile's picture.</summary>
    public void LoadIcon()
    {
        string wanted = url_image;
        PictureLoader.Load(engine, wanted, app_icon, () => url_image == wanted);
    }

    /// <summary>The tile's button: logs "click_list_view_ads" with the name, then with the address, and opens the address.</summary>
    public void IconClick()
    {
        if (url_store.Length == 0 || scroll is { dragged: true }) return;
        Ormek_FBHandler.LogEvent("click_list_view_ads", "app_name", app_name);
        Ormek_FBHandler.LogEvent("click_list_view_ads", "url_store", url_store);
        engine.app.OpenUrl(url_store);
    }
}
