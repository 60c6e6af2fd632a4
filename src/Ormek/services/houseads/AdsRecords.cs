namespace Ormek.services.houseads;

/// <summary>A promoted app: its store address (also its identity in the clicked-apps list), picture and click threshold.</summary>
public class AdsItemType1
{
    public string storeUrl = "";
    public string imageUrl = "";
    public int numberClick = 1;
}

/// <summary>A promoted app of the house-ad panel, with its catalogue and title.</summary>
public class AdsItemType2 : AdsItemType1
{
    public string catalogue = "";
    /// <summary>The app may take a small tile even when its catalogue is already shown.</summary>
    public bool overwrite;
    public string title = "";
    /// <summary>Not filled from the lists and not shown.</summary>
    public string description = "";
}

/// <summary>The big and small candidates of the house-ad panel.</summary>
public sealed class Smart_more_app
{
    public List<AdsItemType2> list_big_ad = new();
    public List<AdsItemType2> list_small_ad = new();
}

/// <summary>The root of what the house-ad handler holds.</summary>
public sealed class AdsInfo
{
    public Smart_more_app smart_more_app = new();
}
