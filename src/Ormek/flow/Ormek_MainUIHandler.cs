using Ormek.board;
using Ormek.core;
using Ormek.effects;
using Ormek.platform;
using Ormek.services;

namespace Ormek.flow;

/// <summary>The main screen controller: prepares the scene on its first frame and starts every game.</summary>
public sealed class Ormek_MainUIHandler : Behaviour
{
    public static Ormek_MainUIHandler? mainCanvas;

    /// <summary>Games started since the process started.</summary>
    public static int timePlay;

    /// <summary>False until the first game of the process has started.</summary>
    public static bool firstLoaded;

    public static Ormek_MainUIHandler? Main => mainCanvas;

    /// <summary>The main screen controller of the running scene; throws when the scene has none.</summary>
    public static Ormek_MainUIHandler Required => mainCanvas ?? throw new InvalidOperationException("the scene has no main screen controller (Ormek_MainUIHandler)");

    /// <summary>Seconds between a fresh game's start cue and its first deal.</summary>
    public const float delayDeal = 0.3f;

    /// <summary>Seconds after a game start (all but the run's first) until adverts are requested.</summary>
    public const float delayRequestAds = 5f;

    public Ormek_InGameHandler inGameScript = null!;
    public Ormek_GameOverHandler lostScript = null!;
    public Ormek_PauseHandler pauseScript = null!;
    public Ormek_PopupRateHandler popupRate = null!;
    public Ormek_HomeHandler homeController = null!;
    public Ormek_FaderHandler faderScript = null!;
    public Ormek_TimeCtr timeCtr = null!;

    /// <summary>The dimming overlay.</summary>
    public SceneObject blur = null!;

    /// <summary>True from the start of a restart's full-screen fade until the screen is covered; further restarts are refused meanwhile.</summary>
    public bool isRestarting { get; private set; }

    private Tween? pendingDeal;
    // The handles of the restart's delayed calls, kept so that a restart makes no new ones.
    private Tween? dealTween, requestAdsTween;
    private Callback0? restartStep;
    private readonly Callback0 coveredStep;
    private readonly Action dealStep;
    private readonly Action requestAdsStep;
    private readonly Action startUpDecisionStep;

    public Ormek_MainUIHandler()
    {
        coveredStep = OnScreenCovered;
        dealStep = Deal;
        requestAdsStep = RequestAds;
        startUpDecisionStep = StartUpDecision;
    }

    protected override void Awake() => mainCanvas = this;

    protected override void OnDestroy()
    {
        if (mainCanvas == this) mainCanvas = null;
    }

    protected override void Start()
    {
        Preload();
        Reset(false);
    }

    /// <summary>Makes the scene ready for its first game: play type, board and tray, screens, sound switch, and the start-up advert decision.</summary>
    public void Preload()
    {
        CheckPreloadTutorial();
        var registry = Ormek_MainObjControl.Instant;
        registry.Preload();
        if (Ormek_MainState.typePlay == Ormek_MainState.TypePlay.Tutorial) registry.tutorial.Show();
        inGameScript.SetActive(false);
        lostScript.Preload();
        pauseScript.CheckSound();
        popupRate.Preload();
        engine.tween.DelayedCall(Ormek_FBHandler.time_delay_display_ads_on_focus_value, startUpDecisionStep);
    }

    /// <summary>The tutorial runs while no game has ever been started on this installation.</summary>
    public void CheckPreloadTutorial() =>
        Ormek_MainState.typePlay = Ormek_Settings.GetTimePlay() <= 0 ? Ormek_MainState.TypePlay.Tutorial : Ormek_MainState.TypePlay.Normal;

    /// <summary>Starts a game: the screens back to their start, the duration clock, the board (restored or dealt) and the game's statistics.</summary>
    public void Reset(bool isIngame)
    {
        if (isIngame)
        {
            Ormek_MainState.state = Ormek_MainState.State.Ingame;
            faderScript.FadeInPanel(inGameScript.group, null);
        }
        else
        {
            inGameScript.group.alpha = 1f;
            inGameScript.SetActive(true);
        }
        Ormek_PattemTableObj.count = 0;
        inGameScript.Reset();
        lostScript.Reset();
        pauseScript.SetActive(false);
        popupRate.Preload();
        timeCtr.isPaused = false;
        timeCtr.durationPlay = (float)time.time;
        bool restored = EffectGrid();
        Load();
        if (restored)
        {
            // A restored game went to the background in an earlier run, so its length is not measured; and since its
            // pieces come back in new turns, a tray that fitted when saved may fit nowhere now. Tested once the game is counted.
            timeCtr.isPaused = true;
            Ormek_MainObjControl.Instant.nextViewerCtr.CheckGameOver();
        }
        if (firstLoaded) requestAdsTween = engine.tween.DelayedCall(delayRequestAds, requestAdsStep, requestAdsTween);
        firstLoaded = true;
    }

    /// <summary>Fills the board for a new game: the saved game when there is one (then true), otherwise the start cue and a deal <see cref="delayDeal"/> s later.</summary>
    public bool EffectGrid()
    {
        // A deal still pending from a game abandoned within its first moments would land in this one.
        pendingDeal?.Kill();
        pendingDeal = null;
        if (Ormek_MainState.typePlay != Ormek_MainState.TypePlay.Normal) return false;
        var registry = Ormek_MainObjControl.Instant;
        if (Ormek_Settings.GetContinue() != 0) return registry.grid.LoadDataSave();
        registry.screenCtr.StartAnim();
        pendingDeal = dealTween = engine.tween.DelayedCall(delayDeal, dealStep, dealTween);
        return false;
    }

    /// <summary>Counts the game that starts and logs the counts.</summary>
    public void Load()
    {
        int played = Mathx.SaturatingAdd(Ormek_Settings.GetTimePlay(), 1);
        Ormek_Settings.SetTimePlay(played);
        Ormek_FBHandler.LogEvent(IAnalyticsService.LevelUpEvent, "game_play", "Play Game " + played.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (played > 500) Ormek_FBHandler.LogEvent("play_game_over_500");
        var milestone = Milestone(played);
        if (milestone != null) Ormek_FBHandler.LogEvent(milestone);
        timePlay++;
        Ormek_FBHandler.LogEvent(IAnalyticsService.LevelUpEvent, "game_replay", "Replay Game " + timePlay.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The highest of the 10 to 300 milestone events that <paramref name="played"/> games pass, or null below 11.</summary>
    public static string? Milestone(int played) => played switch
    {
        > 300 => "play_game_over_300",
        > 200 => "play_game_over_200",
        > 100 => "play_game_over_100",
        > 50 => "play_game_over_50",
        > 20 => "play_game_over_20",
        > 10 => "play_game_over_10",
        _ => null,
    };

    /// <summary>Covers the screen and runs <paramref name="step"/> under it; false, doing nothing, while an earlier restart is still covering.</summary>
    public bool FadeToRestart(Callback0 step)
    {
        if (isRestarting) return false;
        isRestarting = true;
        restartStep = step;
        faderScript.Fade(coveredStep);
        return true;
    }

    /// <summary>Shows the dimming overlay and fades it to 0.75 over 0.2 s.</summary>
    public void FadeIn()
    {
        var image = blur.GetComponent<UiImage>();
        blur.SetActive(true);
        if (image != null) engine.tween.AlphaTo(image, 0.75f, 0.2f);
    }

    /// <summary>Fades the dimming overlay out over 0.2 s and hides it.</summary>
    public void FadeOut()
    {
        var image = blur.GetComponent<UiImage>();
        if (image == null) { blur.SetActive(false); return; }
        engine.tween.AlphaTo(image, 0f, 0.2f).OnComplete(() => blur.SetActive(false));
    }

    protected override void Update()
    {
        if (blur.activeSelf && engine.input.pointerDown) blur.SetActive(false);
    }

    private void OnScreenCovered()
    {
        isRestarting = false;
        var step = restartStep;
        restartStep = null;
        step?.Invoke();
    }

    private void Deal()
    {
        pendingDeal = null;
        Ormek_MainObjControl.Instant.nextViewerCtr.GetNewPattems();
    }

    private static void RequestAds() => Ormek_AdsManager.Required.RequestAds();

    // Launched straight into the main scene there is no start-up object; the decision is then asked of the ad policy itself.
    private static void StartUpDecision()
    {
        if (Ormek_Startup.Instant is { } startup) startup.ShowMoreApp();
        else if (Ormek_AdsManager.instance is { } ads) ads.ShowAdsOnStartUp(Ormek_Settings.IsStartedBefore());
        else
        {
            Log.Warn("no advertising policy in the scene: the game starts without a start-up advert");
            Ormek_MainState.EndLaunchHome();
        }
    }

    internal static void ResetStatics()
    {
        mainCanvas = null;
        timePlay = 0;
        firstLoaded = false;
    }
}
