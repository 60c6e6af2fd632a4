using Ormek.core;
using Ormek.platform;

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

    protected override void Awake()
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

    /// <summary>The start-up advert decision; <paramref name="isShowHomeAds"/> is false on the installation's first launch. For now no advert is shown and play starts.</summary>
    public void ShowAdsOnStartUp(bool isShowHomeAds)
    {
        Log.Info("ShowAdsOnStartUp: " + (isShowHomeAds ? "later launch" : "first launch"));
        Ormek_MainState.EndLaunchHome();
    }

    /// <summary>The resume advert rule, run each time the app comes back to the foreground; for now it shows nothing.</summary>
    public void CheckShowAdsOnFocus() { }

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
