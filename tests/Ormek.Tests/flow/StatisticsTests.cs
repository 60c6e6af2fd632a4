/*
 * Checks the figures the game carries from one game to the next in its preference store: default
 * settings, the count and average of measured play time, and the count, total and average of
 * scores. The tests build a FlowRig, seed or replace its store, run the bookkeeping call and then
 * read the stored keys or the recorded analytics events. Where events matter, they are cleared
 * just before that call so earlier ones cannot match.
 */
using Ormek.core;
using Ormek.flow;
using Ormek.platform;

namespace Ormek.Tests.flow;

public sealed class StatisticsTests
{
    [Fact]
    public void AFreshStoreGetsTheDefaultsWrittenByTheirFirstRead()
    {
        var rig = new FlowRig();
        var prefs = new MemoryPreferenceStore();
        rig.engine.prefs = prefs;
        Assert.Equal(1, Ormek_Settings.GetSound());
        Assert.Equal(0, Ormek_Settings.GetBest());
        Assert.Equal(0, Ormek_Settings.GetTimePlay());
        Assert.True(prefs.HasKey("sound"));
        Assert.True(prefs.HasKey("best"));
        Assert.True(prefs.HasKey("timeplay_v2"));
        // No getter above reads this key, so it stays absent: a default is stored by its own first
        // read, not for all settings at once.
        Assert.False(prefs.HasKey(Ormek_Settings.RATE_INPOPUP));
    }

    [Fact]
    public void AFirstMeasuredGameOf95SecondsSetsTheAverage()
    {
        var rig = new FlowRig();
        var clock = rig.main.timeCtr;
        // Marking the current engine time as the start makes the 95 stepped seconds the whole
        // measured duration.
        clock.durationPlay = (float)rig.engine.time.time;
        rig.host.StepSeconds(95f);
        rig.analytics.events.Clear();
        clock.LogDurationPlay();
        Assert.Equal(1, rig.prefs.GetInt("timeplayduration", 0));
        Assert.Equal(95, rig.prefs.GetInt("durationavg", 0));
        // The store keeps whole seconds, while the events carry minutes: 95 / 60 is about 1.58.
        // Both events share one name and differ in their parameter.
        var values = rig.analytics.events.Where(e => e.name == "level_up_time_play").Select(e => (e.parameter!.Value.name, e.parameter!.Value.floatValue)).ToList();
        Assert.Equal(new[] { ("duration", 95f / 60f), ("duration_avg", 95f / 60f) }, values);
    }

    [Fact]
    public void AGameSentToTheBackgroundIsNotMeasured()
    {
        var rig = new FlowRig();
        rig.host.Pause();
        rig.host.Resume();
        rig.host.StepSeconds(10f);
        rig.analytics.events.Clear();
        rig.main.timeCtr.LogDurationPlay();
        // A missing key and a stored 0 both pass, as either means that no game was counted.
        Assert.False(rig.prefs.HasKey("timeplayduration") && rig.prefs.GetInt("timeplayduration", 0) != 0);
        Assert.DoesNotContain("level_up_time_play", rig.analytics.names);
    }

    [Fact]
    public void FinishedGamesAddUpIntoTheCountTheTotalAndTheAverage()
    {
        var rig = new FlowRig();
        rig.prefs.SetInt(Ormek_GameOverHandler.POST_SCORE_NUMBER_KEY, 2);
        rig.prefs.SetString(Ormek_GameOverHandler.SCORE_TOTAL_KEY, "100");
        var averages = new List<long>();
        foreach (var score in new[] { 7, 30, 0 })
        {
            rig.analytics.events.Clear();
            rig.main.lostScript.PostScore(score);
            averages.Add(rig.analytics.events.Single(e => e.parameter?.name == "score_avg").parameter!.Value.integerValue);
        }
        // The average is cut to a whole number: 107 / 3 gives 35, 137 / 4 gives 34 and 137 / 5
        // gives 27. The game with score 0 still counts.
        Assert.Equal(new long[] { 35, 34, 27 }, averages);
        Assert.Equal(5, rig.prefs.GetInt(Ormek_GameOverHandler.POST_SCORE_NUMBER_KEY, 0));
        Assert.Equal("137", rig.prefs.GetString(Ormek_GameOverHandler.SCORE_TOTAL_KEY, ""));
    }

    [Fact]
    public void AMalformedTotalStartsOverFromZero()
    {
        var rig = new FlowRig();
        rig.prefs.SetString(Ormek_GameOverHandler.SCORE_TOTAL_KEY, "lots");
        rig.main.lostScript.PostScore(12);
        Assert.Equal("12", rig.prefs.GetString(Ormek_GameOverHandler.SCORE_TOTAL_KEY, ""));
    }

    [Fact]
    public void TheCountAndTheTotalStopAtTheirLimits()
    {
        var rig = new FlowRig();
        rig.prefs.SetInt(Ormek_GameOverHandler.POST_SCORE_NUMBER_KEY, int.MaxValue);
        // This is 7 below the largest long, so adding the score must stop at the limit instead of
        // wrapping to a negative total.
        rig.prefs.SetString(Ormek_GameOverHandler.SCORE_TOTAL_KEY, "9223372036854775800");

        rig.main.lostScript.PostScore(int.MaxValue);

        Assert.Equal(int.MaxValue, rig.prefs.GetInt(Ormek_GameOverHandler.POST_SCORE_NUMBER_KEY, 0));
        Assert.Equal("9223372036854775807", rig.prefs.GetString(Ormek_GameOverHandler.SCORE_TOTAL_KEY, ""));
    }
}
