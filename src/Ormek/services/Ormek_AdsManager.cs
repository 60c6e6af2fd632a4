namespace Ormek.services;

/// <summary>
/// The advertising policy, reachable through <see cref="instance"/>. For now a stand-in: requests and full-screen
/// attempts are only logged; reachability and the store page are real.
/// </summary>
public sealed class Ormek_AdsManager : Behaviour
{
    /// <summary>True while a network full-screen ad is on screen (and for 2 seconds after it ends).</summary>
    public static bool justShowInters;

    public static Ormek_AdsManager? instance;

    /// <summary>The store's app-details address; the package identifier goes into its "id" query key.</summary>
    public string storeDetailsUrl = "https://store.ormek.games/apps/details";

    protected internal override void Awake()
    {
        if (instance != null && instance != this)
        {
            gameObject.Destroy();
            instance.RequestAds();
            return;
        }
        instance = this;
        gameObject.DontDestroyOnLoad();
        RequestAds();
    }

    /// <summary>Reloads the banner and makes sure an interstitial is loading.</summary>
    public void RequestAds() => Log.Info("RequestAds");

    /// <summary>Tries to show one full-screen ad for the trigger <paramref name="eventName"/>.</summary>
    public void ShowIntertitial(string eventName) => Log.Info("ShowIntertitial: " + eventName);

    /// <summary>The start-up advert decision; until the house-ad panel exists every launch goes on in <c>Ingame</c>, as a first launch does.</summary>
    public void StartupDecision(bool isShowHomeAds)
    {
        Log.Info("StartupDecision: " + (isShowHomeAds ? "later launch" : "first launch"));
        Ormek_MainState.SetState(Ormek_MainState.State.Ingame);
    }

    /// <summary>True when the device reports a carrier data network or a local network.</summary>
    public static bool IsInternetConnection() => Engine.Current?.app.isInternetReachable ?? false;

    /// <summary>Opens the game's page in the app store.</summary>
    public void Rate() => engine.app.OpenUrl(storeDetailsUrl + "?id=" + Uri.EscapeDataString(engine.app.packageId));

    internal static void ResetStatics()
    {
        justShowInters = false;
        instance = null;
    }
}
