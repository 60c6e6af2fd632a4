using System.Collections;
using System.Globalization;
using Ormek.board;
using Ormek.core;
using Ormek.effects;
using Ormek.platform;
using Ormek.services;
using Ormek.services.houseads;

namespace Ormek.flow;

/// <summary>
/// The game-over sequence and screen: statistics, the board's grey-out, the interstitial request, the cross-fade to
/// the panel, the score count-up, the cup, and try again under the full-screen fade.
/// </summary>
public sealed class Ormek_GameOverHandler : Behaviour
{
    public const string SCORE_TOTAL_KEY = Ormek_Settings.SCORE_TOTAL;
    public const string POST_SCORE_NUMBER_KEY = Ormek_Settings.POST_SCORE_NUMBER;

    /// <summary>Seconds from the game over to the grey-out (or to the interstitial request without one).</summary>
    public const float delayGray = 0.3f;

    /// <summary>Seconds the grey-out is given before the panel comes.</summary>
    public const float durationGrayOut = 3.2f;

    /// <summary>Seconds between the count-up's ticks.</summary>
    public const float tickInterval = 0.04f;

    public UiText scoreText = null!;
    public UiText bestText = null!;
    public Panel group = null!;

    /// <summary>Set by the demonstration player: the state goes to GameOver at once.</summary>
    public bool isAuto;

    public Ormek_CupHandler? cupShaker;

    /// <summary>The card's moment for a score above the best stored before the game; drawing only.</summary>
    public NewBestMoment? newBest;

    /// <summary>True when the game that just ended beat the best it started with.</summary>
    public bool isNewBest { get; private set; }

    /// <summary>Final score of the game that just ended.</summary>
    public int score;

    /// <summary>The strip of promoted apps on this panel.</summary>
    public SceneObject? listViewAdsPannel;

    /// <summary>The strip's controller.</summary>
    public Ormek_ListViewAdsHandler? listAds;

    /// <summary>True until the first game over of the process.</summary>
    public static bool fistGameOver = true;

    private readonly Callback0 startCount;
    private readonly Callback0 tryAgainStep;

    public Ormek_GameOverHandler()
    {
        startCount = AnimScore;
        tryAgainStep = MidleTryAgain;
    }

    private static Ormek_MainUIHandler main => Ormek_MainUIHandler.Required;

    /// <summary>Starts the game-over sequence; <paramref name="isGray"/> greys the board out first and plays the lose sound.</summary>
    public void GameOver(bool isGray)
    {
        Ormek_Settings.SetContinue(0);
        listViewAdsPannel?.SetActive(Ormek_FBHandler.display_list_view_ads_value);
        if (fistGameOver) fistGameOver = false;
        else listAds?.ResetPositionListViewAds();
        group.alpha = 0f;
        SetActive(true);
        if (isGray) MainAudio.Required.PlaySound(TypeAudio.SoundLose);
        Ormek_MainState.state = isAuto ? Ormek_MainState.State.GameOver : Ormek_MainState.State.Waiting;
        var m = main;
        m.timeCtr.LogDurationPlay();
        score = m.inGameScript.scoreInt;
        isNewBest = score > m.inGameScript.bestAtStart;
        newBest?.Hide();
        // The panel comes after the grey-out: a host that puts art on the card ahead has the time to put its art there.
        if (engine.prefetchOnWorkers)
        {
            // The grey-out's variants first: they are shown first, once the delay before the grey-out is over (the board
            // does not change meanwhile), and a greying passes all its steps in a quarter of a second.
            if (isGray) Ormek_MainObjControl.Instant.grid.ExpectGreyArt();
            SharedArt.ExpectShown(group.gameObject);
            if (isNewBest) newBest?.ExpectArt();
        }
        PostScore(score);
        SetBestScore();
        StartTask(Switch(isGray));
    }

    /// <summary>Counts the finished game into "POST_SCORE_NUMBER_KEY" and "SCORE_TOTAL_KEY" and logs the score and the average.</summary>
    public void PostScore(int finalScore)
    {
        var prefs = engine.prefs;
        // Counts and totals stop at their limits rather than wrapping round.
        int count = Mathx.SaturatingAdd(prefs.GetInt(POST_SCORE_NUMBER_KEY, 0), 1);
        long total = Mathx.SaturatingAdd(StoredTotal(), (long)finalScore);
        Ormek_FBHandler.LogEvent(IAnalyticsService.PostScoreEvent, IAnalyticsService.ScoreParameter, finalScore);
        long avg = count == 0 ? 0 : total / count;
        Ormek_FBHandler.LogEvent(IAnalyticsService.PostScoreEvent, "score_avg", (int)Math.Clamp(avg, int.MinValue, int.MaxValue));
        prefs.SetInt(POST_SCORE_NUMBER_KEY, count);
        prefs.SetString(SCORE_TOTAL_KEY, total.ToString(CultureInfo.InvariantCulture));
    }

    // A total that is not a decimal number starts over from 0 rather than stopping every later game over.
    private long StoredTotal()
    {
        var text = engine.prefs.GetString(SCORE_TOTAL_KEY, "0");
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long total)) return total;
        Log.Warn($"stored {SCORE_TOTAL_KEY} is {Log.Value(text)}, not a whole number; counting the total from 0");
        return 0;
    }

    /// <summary>Stores and shows the larger of the best score shown in play and the final score.</summary>
    public void SetBestScore()
    {
        int best = Math.Max(main.inGameScript.bestInt, score);
        Ormek_Settings.SetBest(best);
        bestText.SetNumber(best);
    }

    private IEnumerator Switch(bool isGray)
    {
        yield return Wait.Seconds(delayGray);
        if (isGray)
        {
            var grid = Ormek_MainObjControl.Instant.grid;
            grid.StartGreyOut();
            yield return Wait.Seconds(durationGrayOut);
        }
        Ormek_AdsManager.Required.ShowIntertitial("GameOver");
        var m = main;
        m.faderScript.SwichPanelFix(m.inGameScript.group, group, startCount);
    }

    /// <summary>Counts the final score up from 0 in at most 25 ticks, then runs the cup and the closing steps.</summary>
    public void AnimScore() => StartTask(CountUp());

    private IEnumerator CountUp()
    {
        int current = 0;
        int step = Math.Max(1, score / 25);
        while (current < score)
        {
            yield return Wait.Seconds(tickInterval);
            current = Math.Min(score, current + step);
            SetScore(current);
            MainAudio.Required.PlaySound(TypeAudio.SoundScore);
        }
        SetScore(score);
        yield return Closing();
    }

    private IEnumerator Closing()
    {
        yield return Wait.Seconds(0.1f);
        MainAudio.Required.PlaySound(TypeAudio.SoundBoom);
        cupShaker?.StartShake();
        if (isNewBest) newBest?.Play();
        yield return Wait.Seconds(0.5f);
        Ormek_MainState.state = Ormek_MainState.State.GameOver;
        if (engine.prefs.GetInt(Ormek_PopupRateHandler.rate_inpopup_key, 0) != 0) yield break;
        if (IsRatingDue(Ormek_Settings.GetTimePlay(), Ormek_FBHandler.number_play_to_popup_rate_value)) main.popupRate.ShowPopup();
    }

    /// <summary>True when the rating prompt is offered after game <paramref name="timePlay"/>: every <paramref name="every"/> games; never for 0.</summary>
    public static bool IsRatingDue(long timePlay, long every) => every != 0 && timePlay % every == 0;

    /// <summary>The try-again control and the back key: accepted only once the sequence has ended.</summary>
    public void TryAgainButton()
    {
        if (Ormek_MainState.state != Ormek_MainState.State.GameOver) return;
        main.FadeToRestart(tryAgainStep);
    }

    /// <summary>The rating control of the panel.</summary>
    public void RateClick()
    {
        Ormek_FBHandler.LogEvent("rate_click");
        Ormek_AdsManager.Required.Rate();
    }

    public void MidleTryAgain()
    {
        ScreenActions.ClearBoard();
        var m = main;
        m.faderScript.FadeInPanel(m.inGameScript.group, null);
        m.Reset(true);
        Ormek_MainState.state = Ormek_MainState.State.Ingame;
    }

    public void Preload() => SetActive(false);

    public void Reset()
    {
        newBest?.Hide();
        SetScore(0);
        SetActive(false);
    }

    public void SetActive(bool active) => group.gameObject.SetActive(active);

    public void SetScore(int value) => scoreText.SetNumber(value);

    internal static void ResetStatics() => fistGameOver = true;
}
