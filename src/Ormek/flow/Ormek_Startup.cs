using System.Collections;
using Ormek.core;
using Ormek.effects;
using Ormek.platform;
using Ormek.services;

namespace Ormek.flow;

/// <summary>
/// Records whether this is the installation's first launch, moves the loading screen's progress marker and later runs
/// the start-up advert decision in the main scene; one instance for the whole run, surviving scene changes.
/// </summary>
public sealed class Ormek_Startup : Behaviour
{
    public static Ormek_Startup? sg;

    public static Ormek_Startup? Instant => sg;

    /// <summary>False on the installation's first launch, true on every later one; fixed for the whole run.</summary>
    public bool isShowHomeAds;

    /// <summary>The loading screen's progress marker: at its start point at 0, at its end point once loading is through.</summary>
    public MoveLerp? light;

    protected override void Awake()
    {
        if (sg != null && sg != this)
        {
            gameObject.Destroy();
            return;
        }
        sg = this;
        gameObject.DontDestroyOnLoad();
        // Stored before anything loads, so a first launch cut short still counts as the first.
        var prefs = engine.prefs;
        if (prefs.GetInt(Ormek_Settings.FIRST_STARTUP, 0) == 0)
        {
            isShowHomeAds = false;
            prefs.SetInt(Ormek_Settings.FIRST_STARTUP, 1);
        }
        else
        {
            isShowHomeAds = true;
        }
    }

    protected override void Start()
    {
        // A copy that a scene makes for runs starting there has no loading screen, so nothing to move.
        if (light == null) return;
        var loading = Ormek_Loading.loading;
        if (loading == null)
        {
            Log.Warn("Ormek_Startup: no loading object, the progress marker stays where it is");
            return;
        }
        StartTask(Progress(loading.HoldTime(isShowHomeAds)));
    }

    private IEnumerator Progress(float total)
    {
        float timer = 0f;
        // The marker belongs to the loading screen and goes with it, even if a frame of rounding is still left.
        while (timer < total && light is { gameObject.destroyed: false })
        {
            timer += time.deltaTime;
            light.MoveLocal(timer / total);
            yield return null;
        }
    }

    /// <summary>The start-up advert decision, which ends the launch's <c>Home</c> state with <c>Ingame</c> or <c>MoreApp</c>.</summary>
    public void ShowMoreApp()
    {
        var ads = Ormek_AdsManager.instance;
        if (ads == null)
        {
            // Without the policy nothing would ever leave Home, and no piece could be picked up.
            Log.Warn("ShowMoreApp: no ads manager, the game goes on without a start-up advert");
            Ormek_MainState.EndLaunchHome();
            return;
        }
        ads.ShowAdsOnStartUp(isShowHomeAds);
    }

    /// <summary>Closes the house-ad panel and, unless the game is over, returns to <c>Ingame</c>.</summary>
    public void DisableMoreApp()
    {
        Ormek_HouseAdsHandler.instance?.HideSmartMoreApp();
        if (Ormek_MainState.state != Ormek_MainState.State.GameOver) Ormek_MainState.SetState(Ormek_MainState.State.Ingame);
    }

    /// <summary>Loads the main scene in the background and lets it replace the current scene as soon as it is ready.</summary>
    public void Open()
    {
        var load = engine.LoadSceneAsync(Ormek_Loading.mainSceneName);
        load.allowSceneActivation = true;
    }

    internal static void ResetStatics() => sg = null;
}
