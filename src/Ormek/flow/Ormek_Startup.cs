namespace Ormek.flow;

// stub: the start-up issue provides the real one.
/// <summary>Remembers whether this is the installation's first launch and carries the start-up advert decision.</summary>
public sealed class Ormek_Startup : Behaviour
{
    private static Ormek_Startup? sg;

    public static Ormek_Startup? Instant => sg;

    /// <summary>False on the first launch, true on every later one.</summary>
    public bool isShowHomeAds;

    protected internal override void Awake()
    {
        sg = this;
        gameObject.DontDestroyOnLoad();
        isShowHomeAds = Ormek_Settings.IsStartedBefore();
        if (!isShowHomeAds) engine.prefs.SetInt(Ormek_Settings.FIRST_STARTUP, 1);
    }

    /// <summary>The start-up advert decision.</summary>
    public void ShowMoreApp() => Ormek_AdsManager.instance?.ShowAdsOnStartUp(isShowHomeAds);

    /// <summary>Closes the house-ad panel; play goes on unless the game is over.</summary>
    public void DisableMoreApp()
    {
        if (Ormek_MainState.state != Ormek_MainState.State.GameOver) Ormek_MainState.state = Ormek_MainState.State.Ingame;
    }

    internal static void ResetStatics() => sg = null;
}
