/*
 * Tests what follows the end of a game: the timed score count-up, the stored best, the new-best
 * badge and the rating prompt. Each test builds a FlowRig, sets scores or preferences, calls
 * GameOver on the lost-screen script and then steps time, because the sequence runs over many
 * frames. The state is Waiting while it runs and GameOver once it is done, except with the
 * demonstration player. FlowRig's launch itself counts a game, so a stored count of 39 means that
 * the fortieth is being played.
 */
using Ormek.Tests.board;
using Ormek.core;
using Ormek.flow;
using State = Ormek.core.Ormek_MainState.State;

namespace Ormek.Tests.flow;

public sealed class GameOverTests
{
    /// <summary>
    /// A score of 100 rises by 100 / 25 = 4 a tick, which gives 25 tick sounds. Back is pressed
    /// during the wait to show that it cannot cut the sequence short.
    /// </summary>
    [Fact]
    public void TheSequenceWaitsThenCountsTheScoreUpInTicksThenEndsInGameOver()
    {
        var rig = new FlowRig();
        rig.main.inGameScript.scoreInt = 100;
        rig.main.lostScript.GameOver(false);
        Assert.Equal(State.Waiting, FlowRig.state);
        rig.host.Back();
        Assert.Equal(State.Waiting, FlowRig.state);
        // 0.3 s, the cross-fade, 25 ticks, 0.1 s and 0.5 s: about 2.2 s, the waits rounded up to whole frames.
        rig.host.StepSeconds(2.1f);
        Assert.Equal(State.Waiting, FlowRig.state);
        Assert.True(rig.host.StepUntil(() => FlowRig.state == State.GameOver, 30));
        Assert.Equal("100", rig.main.lostScript.scoreText.text);
        Assert.Equal(25, rig.host.audio.played.Count(n => n == rig.ClipOf(TypeAudio.SoundScore)));
        // The default of -1 tells a stored 0 apart from a key that was not written.
        Assert.Equal(0, rig.prefs.GetInt(Ormek_Settings.CONTINUE, -1));
        Assert.Equal(100, rig.prefs.GetInt(Ormek_Settings.BEST, 0));
    }

    /// <summary>
    /// The step is the whole-number quotient score / 25, but at least 1. So 120 rises by 4 in 30
    /// ticks, more than 25, while 7 rises by 1 in 7 ticks, and 0 makes no sound at all.
    /// </summary>
    [Theory]
    [InlineData(0, 50, 50, 0)]
    [InlineData(7, 50, 50, 7)]
    [InlineData(120, 50, 120, 30)]
    public void TheFinalScoreCountsUpInStepsOfATwentyFifthAndTheBestKeepsTheLarger(int score, int best, int shownBest, int ticks)
    {
        var rig = new FlowRig();
        rig.prefs.SetInt(Ormek_Settings.BEST, best);
        rig.main.inGameScript.bestInt = best;
        rig.main.inGameScript.scoreInt = score;
        rig.main.lostScript.GameOver(false);
        Assert.True(rig.host.StepUntil(() => FlowRig.state == State.GameOver, 400));
        Assert.Equal(score.ToString(), rig.main.lostScript.scoreText.text);
        Assert.Equal(shownBest.ToString(), rig.main.lostScript.bestText.text);
        Assert.Equal(shownBest, rig.prefs.GetInt(Ormek_Settings.BEST, 0));
        Assert.Equal(ticks, rig.host.audio.played.Count(n => n == rig.ClipOf(TypeAudio.SoundScore)));
    }

    /// <summary>
    /// The comparison is strict, so equalling the old best earns no badge, and neither does a first
    /// game that ends at 0.
    /// </summary>
    [Theory]
    [InlineData(121, 120, true)]
    [InlineData(120, 120, false)]
    [InlineData(0, 0, false)]
    public void TheCardTellsANewBestOnlyForAScoreAboveTheBestTheGameStartedWith(int score, int bestBefore, bool newBest)
    {
        var rig = new FlowRig();
        var over = rig.main.lostScript;
        rig.main.inGameScript.bestAtStart = bestBefore;
        // The best shown and stored rise with the score during play; the card still compares with the start.
        rig.prefs.SetInt(Ormek_Settings.BEST, score);
        rig.main.inGameScript.bestInt = score;
        rig.main.inGameScript.scoreInt = score;
        over.GameOver(false);
        Assert.True(rig.host.StepUntil(() => FlowRig.state == State.GameOver, 400));
        Assert.Equal(newBest, over.isNewBest);
        Assert.Equal(newBest, over.newBest!.badge.activeSelf);
        Assert.Equal(Math.Max(score, bestBefore), rig.prefs.GetInt(Ormek_Settings.BEST, -1));
    }

    /// <summary>
    /// Here the state skips Waiting and is GameOver at once. The 6 s let the whole sequence pass,
    /// so a sound started twice would show in the counts.
    /// </summary>
    [Fact]
    public void WithTheDemonstrationPlayerTheStateIsGameOverFromTheStartToTheEnd()
    {
        var rig = new FlowRig();
        rig.main.lostScript.isAuto = true;
        rig.main.lostScript.GameOver(true);
        Assert.Equal(State.GameOver, FlowRig.state);
        rig.host.StepSeconds(6f);
        Assert.Equal(State.GameOver, FlowRig.state);
        Assert.Equal(1, rig.host.audio.played.Count(n => n == rig.ClipOf(TypeAudio.SoundLose)));
        Assert.Equal(1, rig.host.audio.played.Count(n => n == rig.ClipOf(TypeAudio.SoundBoom)));
    }

    /// <summary>
    /// The launch adds one to the stored count: 39 becomes 40, a multiple of 20, and 40 becomes 41,
    /// which is not. A stored rating of 1 suppresses the prompt even when the count is due. The
    /// prompt takes the place of the game-over panel, so exactly one of the two is active.
    /// </summary>
    [Theory]
    [InlineData(39, 0, true)]
    [InlineData(40, 0, false)]
    [InlineData(39, 1, false)]
    public void TheRatingPromptOpensEveryTwentiethGameUntilARatingIsSubmitted(int gamesBefore, int rated, bool opens)
    {
        var rig = new FlowRig(gamesBefore);
        rig.prefs.SetInt(Ormek_PopupRateHandler.rate_inpopup_key, rated);
        rig.main.lostScript.GameOver(false);
        rig.host.StepSeconds(3f);
        Assert.Equal(opens, rig.main.popupRate.popup.activeSelf);
        Assert.Equal(!opens, rig.main.lostScript.group.gameObject.activeSelf);
    }

    /// <summary>
    /// An interval of 0 means that no prompt is due; it has to be checked before the remainder is
    /// taken, since a long division by zero throws.
    /// </summary>
    [Theory]
    [InlineData(40L, 20L, true)]
    [InlineData(41L, 20L, false)]
    [InlineData(40L, 0L, false)]
    public void TheRatingRuleNeverDividesByZero(long games, long every, bool due) =>
        Assert.Equal(due, Ormek_GameOverHandler.IsRatingDue(games, every));

    /// <summary>
    /// Submit stays hidden until a star is chosen, so an empty rating cannot be sent. Submitting
    /// stores 1 under the rating key, which is the value that stops later prompts, and even a
    /// single star logs "user_rate_4star".
    /// </summary>
    [Fact]
    public void SubmittingOneStarEndsTheOffersAndBringsTheGameOverPanelBack()
    {
        var rig = new FlowRig(39);
        rig.main.lostScript.GameOver(false);
        rig.host.StepSeconds(3f);
        var rate = rig.main.popupRate;
        Assert.False(rate.submit.activeSelf);
        rate.starList[0].HandleClickStar();
        Assert.True(rate.submit.activeSelf);
        rate.HandleSubmit();
        Assert.Equal(1, rig.prefs.GetInt(Ormek_PopupRateHandler.rate_inpopup_key, 0));
        Assert.Contains("user_rate_4star", rig.analytics.names);
        rig.host.StepSeconds(0.4f);
        Assert.False(rate.popup.activeSelf);
        Assert.True(rig.main.lostScript.group.gameObject.activeSelf);
    }

    /// <summary>
    /// The second click replaces the first choice: after star 5 all five stars show the lit sprite.
    /// The page is checked before any frame is stepped, so it must open inside HandleSubmit itself.
    /// </summary>
    [Fact]
    public void FiveStarsOpenTheStorePageAtOnce()
    {
        var rig = new FlowRig(39);
        rig.main.lostScript.GameOver(false);
        rig.host.StepSeconds(3f);
        var rate = rig.main.popupRate;
        rate.starList[2].HandleClickStar();
        rate.starList[4].HandleClickStar();
        Assert.All(rate.starList, s => Assert.Same(rate.starOn, s.starImg.sprite));
        rate.HandleSubmit();
        Assert.Single(rig.host.app.openedUrls);
        // It closes 0.3 s later and gives the panel back 0.36 s after that.
        rig.host.StepSeconds(0.64f);
        // At 0.64 s the hand-over due at 0.66 s is still ahead; the next 0.05 s carry the time
        // past it.
        Assert.True(rate.popup.activeSelf);
        Assert.False(rig.main.lostScript.group.gameObject.activeSelf);
        rig.host.StepSeconds(0.05f);
        Assert.False(rate.popup.activeSelf);
        Assert.True(rig.main.lostScript.group.gameObject.activeSelf);
    }

    /// <summary>
    /// Closing leaves the rating key at 0, so the prompt is merely put off until the next multiple
    /// of 20.
    /// </summary>
    [Fact]
    public void ClosingThePromptUnratedLetsItOpenAgainTwentyGamesLater()
    {
        var rig = new FlowRig(19);
        rig.main.lostScript.GameOver(false);
        rig.host.StepSeconds(3f);
        var rate = rig.main.popupRate;
        rate.CloseBtn();
        rig.host.StepSeconds(0.4f);
        Assert.False(rate.popup.activeSelf);
        Assert.True(rig.main.lostScript.group.gameObject.activeSelf);
        Assert.Contains("popup_rate_close", rig.analytics.names);
        Assert.Equal(0, rig.prefs.GetInt(Ormek_PopupRateHandler.rate_inpopup_key, 0));

        // The count is written directly in place of playing twenty more games; GameOver reads the
        // stored value when it runs.
        rig.prefs.SetInt(Ormek_Settings.TIMEPLAY, 40);
        rig.main.lostScript.GameOver(false);
        rig.host.StepSeconds(3f);
        Assert.True(rate.popup.activeSelf);
    }
}
