/*
 * Checks what the game does when the app goes to the background and comes back: fetching remote
 * values, requesting ads, loading house ads and running the daily retention step. Each test starts
 * a ServiceRun with both ad components, sets the static game state and the network flag, then
 * drives Pause and Resume on the fake host. Effects are read from the remote service's fetch
 * count, the captured log lines and the recorded analytics names.
 */
using Ormek.core;
using Ormek.services;
using static Ormek.core.Ormek_MainState;

namespace Ormek.Tests.services;

public class PauseHandlerTests
{
    /// <summary>
    /// The ad components are added before Started, so they take part in the same startup as the
    /// other services.
    /// </summary>
    private static ServiceRun StartedWithAds()
    {
        var run = new ServiceRun();
        run.host.engine.CreateObject("Ads").AddComponent<Ormek_AdsManager>();
        run.host.engine.CreateObject("HouseAds").AddComponent<Ormek_HouseAdsHandler>();
        return run.Started();
    }

    /// <summary>
    /// A resume acts only in Ingame, GameOver or Pause and with no interstitial just shown. Being
    /// offline stops the fetch but not the ad request, as the fourth row shows.
    /// </summary>
    [Theory]
    [InlineData(State.Ingame, false, true, true, true)]
    [InlineData(State.GameOver, false, true, true, true)]
    [InlineData(State.Pause, false, true, true, true)]
    [InlineData(State.Ingame, false, false, false, true)]
    [InlineData(State.Ingame, true, true, false, false)]
    [InlineData(State.Pause, true, false, false, false)]
    [InlineData(State.Home, false, true, false, false)]
    [InlineData(State.MoreApp, false, true, false, false)]
    [InlineData(State.Waiting, false, true, false, false)]
    public void AResumeRefetchesAndRequestsAdsOnlyWhenTheRulesAllow(State state, bool interstitialShowing, bool online,
        bool fetches, bool requestsAds)
    {
        using var run = StartedWithAds();
        // Startup may already have fetched and requested, so only the difference after the resume
        // is compared.
        int fetchesBefore = run.remote.fetchCount;
        int requestsBefore = run.LinesEqual("RequestAds");
        Ormek_MainState.state = state;
        Ormek_AdsManager.justShowInters = interstitialShowing;
        run.host.app.isInternetReachable = online;

        run.host.Resume();
        run.host.Step();

        Assert.Equal(fetches ? 1 : 0, run.remote.fetchCount - fetchesBefore);
        Assert.Equal(requestsAds ? 1 : 0, run.LinesEqual("RequestAds") - requestsBefore);
    }

    [Fact]
    public void GoingToTheBackgroundNeitherFetchesNorRequests()
    {
        using var run = StartedWithAds();
        int requestsBefore = run.LinesEqual("RequestAds");
        Ormek_MainState.state = State.Ingame;
        run.host.app.isInternetReachable = true;

        run.host.Pause();
        run.host.Step();

        // The single fetch is the one made at startup; going to the background adds none.
        Assert.Equal(1, run.remote.fetchCount);
        Assert.Equal(requestsBefore, run.LinesEqual("RequestAds"));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void HouseAdsLoadFiveSecondsAfterAQualifyingResumeUnlessLoaded(bool alreadyLoaded, int loads)
    {
        using var run = StartedWithAds();
        // The handler's own first load, 5 s after it starts, is out of the way.
        run.host.StepSeconds(Ormek_HouseAdsHandler.delayLoad + 0.1f);
        int before = run.LinesEqual("LoadHouseAds");
        Ormek_HouseAdsHandler.instance!.isLoaded = alreadyLoaded;
        Ormek_MainState.state = State.GameOver;
        run.host.app.isInternetReachable = true;

        run.host.Resume();
        // The load is due 5 s after the resume: nothing at 4.9 s, one load by 5.1 s. The further
        // 10 s show that it does not repeat.
        run.host.StepSeconds(4.9f);
        Assert.Equal(before, run.LinesEqual("LoadHouseAds"));
        run.host.StepSeconds(0.2f);
        Assert.Equal(before + loads, run.LinesEqual("LoadHouseAds"));
        run.host.StepSeconds(10f);
        Assert.Equal(before + loads, run.LinesEqual("LoadHouseAds"));
    }

    [Fact]
    public void TheFirstNotificationOnlyArmsTheRetentionStep()
    {
        using var run = StartedWithAds();
        int atStart = run.LinesEqual("LogLevelEachDay");

        // The first pause after startup logs nothing and only arms the step. From then on both
        // directions run it: the resume makes one line, the next pause a second.
        run.host.Pause();
        Assert.Equal(atStart, run.LinesEqual("LogLevelEachDay"));
        run.host.Resume();
        Assert.Equal(atStart + 1, run.LinesEqual("LogLevelEachDay"));
        run.host.Pause();
        Assert.Equal(atStart + 2, run.LinesEqual("LogLevelEachDay"));
    }

    [Fact]
    public void AResumeDuringAnInterstitialStillRunsTheRetentionStep()
    {
        using var run = StartedWithAds();
        Ormek_MainState.state = State.Ingame;
        Ormek_AdsManager.justShowInters = true;
        run.host.app.isInternetReachable = true;
        run.host.Pause();
        // 25 hours take the clock past a full day, so the resume has a day-one retention event to
        // report.
        run.clock.Advance(TimeSpan.FromHours(25));

        run.host.Resume();
        run.host.Step();

        // The count stays at the startup fetch: the interstitial blocks the refetch but must not
        // block the retention step.
        Assert.Equal(1, run.remote.fetchCount);
        Assert.Contains("users_retention_day_01", run.analytics.names);
    }
}
