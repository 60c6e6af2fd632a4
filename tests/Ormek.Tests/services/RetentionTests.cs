/*
 * Checks when the game sends its daily retention events and how it keeps the two time stamps they
 * depend on, then the parameter kinds of the LogEvent wrappers. A check happens at the start of a
 * run and again on resume: it counts whole days since the first stamp, and the last stamp decides
 * whether a new check is due. Tests move the fake clock within one run, or start several runs at
 * chosen ticks over one shared store.
 */
using System.Globalization;
using Ormek.platform;
using Ormek.services;

namespace Ormek.Tests.services;

public class RetentionTests
{
    private static readonly long Day0 = FakeWallClock.StartTicks;

    /// <summary>
    /// The stamps are stored as decimal tick counts in text form, so expected values are built the
    /// same way, whatever the machine's culture.
    /// </summary>
    private static string Text(long ticks) => ticks.ToString(CultureInfo.InvariantCulture);

    private static List<string> RetentionEvents(ServiceRun run) =>
        run.analytics.names.FindAll(n => n.StartsWith("users_retention_day_", StringComparison.Ordinal));

    [Fact]
    public void TheFirstStartSetsBothStampsToTheSameMomentAndSendsNoRetentionEvent()
    {
        using var run = new ServiceRun().Started();

        Assert.True(run.analytics.collectionEnabled);
        Assert.Equal(new[] { "app_started" }, run.analytics.names);
        Assert.Equal(Text(Day0), run.prefs.GetString(Ormek_FBHandler.FIRST_TIME_STAMP));
        Assert.Equal(Text(Day0), run.prefs.GetString(Ormek_FBHandler.LAST_TIME_STAMP));
        // The order matters: the first stamp is written before the last one, and both carry the
        // same tick count.
        var expected = new[] { "LogFirstTime", "LogFirstTime: " + Text(Day0), "LogLevelEachDay", "LogLastTime: " + Text(Day0) };
        Assert.Equal(expected, run.log.lines.Where(l => l.StartsWith("Log", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Only whole days count: 25 hours is one day and 49 hours is two, while 23 hours is not yet a
    /// day.
    /// </summary>
    [Theory]
    [InlineData(23, null)]
    [InlineData(25, "users_retention_day_01")]
    [InlineData(49, "users_retention_day_02")]
    public void ACheckSendsOnlyWhenADayHasPassedSinceTheLastStep(int hoursLater, string? expectedEvent)
    {
        using var run = new ServiceRun().Started();
        run.host.Pause();
        run.clock.Advance(TimeSpan.FromHours(hoursLater));

        // The check runs inside Resume itself, so no Step is needed before looking at the events.
        run.host.Resume();

        Assert.Equal(expectedEvent == null ? Array.Empty<string>() : new[] { expectedEvent }, RetentionEvents(run));
        // When nothing is due the last stamp must stay, or short sessions would keep pushing the
        // next day away.
        var last = expectedEvent == null ? Day0 : run.clock.nowTicks;
        Assert.Equal(Text(last), run.prefs.GetString(Ormek_FBHandler.LAST_TIME_STAMP));
    }

    [Fact]
    public void StartsOnDayThreeAndDayFortySendOnlyTheFirstButMoveTheStampBothTimes()
    {
        var prefs = new MemoryPreferenceStore();
        // This run exists only to write both stamps at Day0 into the shared store.
        using (new ServiceRun(prefs, Day0).Started()) { }

        // Three days and two hours still counts as day 3, and the stamp then holds that exact
        // moment, not the start of the day.
        long day3 = Day0 + 3 * Ormek_FBHandler.TICK_IN_DAY + TimeSpan.FromHours(2).Ticks;
        using (var third = new ServiceRun(prefs, day3).Started())
        {
            Assert.Equal(new[] { "users_retention_day_03" }, RetentionEvents(third));
            Assert.Contains("User retention: users_retention_day_03", third.log.lines);
            Assert.Equal(Text(day3), prefs.GetString(Ormek_FBHandler.LAST_TIME_STAMP));
        }

        long day40 = Day0 + 40 * Ormek_FBHandler.TICK_IN_DAY;
        using (var fortieth = new ServiceRun(prefs, day40).Started())
        {
            // Day 40 has no event of its own, yet the last stamp moves on; the first stamp stays
            // at Day0 because later days are counted from it.
            Assert.Empty(RetentionEvents(fortieth));
            Assert.Equal(Text(day40), prefs.GetString(Ormek_FBHandler.LAST_TIME_STAMP));
            Assert.Equal(Text(Day0), prefs.GetString(Ormek_FBHandler.FIRST_TIME_STAMP));
        }
    }

    [Fact]
    public void AStampThatIsNoTickCountIsWrittenAfresh()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(Ormek_FBHandler.FIRST_TIME_STAMP, "last tuesday");
        // This text does parse as a number, but a negative tick count is refused like any other
        // unusable stamp.
        prefs.SetString(Ormek_FBHandler.LAST_TIME_STAMP, "-5");
        using var run = new ServiceRun(prefs).Started();

        Assert.Equal(Text(Day0), prefs.GetString(Ormek_FBHandler.FIRST_TIME_STAMP));
        Assert.Equal(Text(Day0), prefs.GetString(Ormek_FBHandler.LAST_TIME_STAMP));
        Assert.Contains(run.log.lines, l => l.Contains("FIRST_TIME_STAMP_KEY is 'last tuesday'"));
        Assert.Empty(RetentionEvents(run));
    }

    [Fact]
    public void TheFourWrappersSendTheirParameterKinds()
    {
        using var run = new ServiceRun().Started();
        // Starting the run has already sent app_started; clearing the list makes the indexes below
        // begin at the first wrapper call.
        run.analytics.events.Clear();

        Ormek_FBHandler.LogEvent("rate_click");
        Ormek_FBHandler.LogEvent(IAnalyticsService.LevelUpEvent, "game_play", "Play Game 3");
        Ormek_FBHandler.LogEvent(IAnalyticsService.PostScoreEvent, IAnalyticsService.ScoreParameter, 120);
        Ormek_FBHandler.LogEvent("level_up_time_play", "duration", 1.5f);

        var e = run.analytics.events;
        Assert.Equal(new AnalyticsEvent("rate_click", null), e[0]);
        Assert.Equal(AnalyticsParameter.Text("game_play", "Play Game 3"), e[1].parameter);
        Assert.Equal(AnalyticsParameter.Integer("score", 120), e[2].parameter);
        Assert.Equal(AnalyticsParameter.Float("duration", 1.5f), e[3].parameter);
        Assert.Equal(new[] { "level_up", "post_score" }, new[] { e[1].name, e[2].name });
    }
}
