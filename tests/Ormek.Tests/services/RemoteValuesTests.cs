/*
 * Runs the game's remote configuration against a fake server on a headless host and checks what
 * reaches the static values of Ormek_FBHandler, the preference store and the log. Each test builds
 * a ServiceRun, whose server callback sets up the fake before the first frame. The first Step
 * registers the defaults and starts the fetch, and a later Step applies the outcome once the fetch
 * has ended. Two runs that share one MemoryPreferenceStore stand for two launches of the game, the
 * second starting from what the first stored.
 */
using Ormek.core;
using Ormek.platform;
using Ormek.services;

namespace Ormek.Tests.services;

public class RemoteValuesTests
{
    /// <summary>
    /// The value a key should hold once a failed fetch has been applied. A Boolean key takes its
    /// fallback text, where only the exact text TRUE means true, so a built-in true can turn false;
    /// the other kinds keep their built-in value.
    /// </summary>
    private static object Expected(RemoteKey key) => key.kind == RemoteKind.Boolean ? key.fallback == "TRUE" : key.builtIn;

    [Fact]
    public void FirstRunWithoutNetworkSeesBuiltInsThenTheFallbacks()
    {
        using var run = new ServiceRun(server: r => r.fetchOutcome = FakeFetchOutcome.Fail);

        // The first frame starts the fetch but applies nothing, so both flags still hold their
        // built-in true.
        run.host.Step();
        Assert.True(Ormek_FBHandler.display_list_view_ads_value);
        Assert.True(Ormek_FBHandler.display_video_ads_value);
        Assert.Equal(1, run.remote.fetchCount);
        Assert.Equal(TimeSpan.Zero, run.remote.lastCacheExpiry);

        // A failed fetch is applied too: this frame replaces the built-ins with the registered
        // defaults.
        run.host.Step();
        // The comparison is exact and ordered, so it fails if another key's fallback starts to
        // differ from its built-in value, or if these two change places in RemoteKeys.all.
        var changed = RemoteKeys.all.Where(k => !k.current.Equals(k.builtIn)).Select(k => k.name);
        Assert.Equal(new[] { "display_list_view_ads", "display_video_ads" }, changed);
        foreach (var key in RemoteKeys.all)
        {
            Assert.Equal(Expected(key), key.current);
            // The defaults passed to the store, -1 and "absent", tell a missing entry from a
            // stored one. The cast to long unboxes, so an Integer key's builtIn must be a boxed
            // long; a boxed int would throw here.
            if (!key.stored) Assert.False(run.prefs.HasKey(key.name), key.name);
            else if (key.kind == RemoteKind.Boolean) Assert.Equal(key.fallback, run.prefs.GetString(key.name, "absent"));
            else if (key.kind == RemoteKind.Integer) Assert.Equal((long)key.builtIn, run.prefs.GetInt(key.name, -1));
            else Assert.Equal(key.builtIn, run.prefs.GetString(key.name, "absent"));
        }
    }

    [Fact]
    public void SecondRunWithoutNetworkRegistersThePreviousRunsValues()
    {
        // The store outlives both runs and is their only link, because each run has a new host and
        // a new fake server.
        var prefs = new MemoryPreferenceStore();
        using (var first = new ServiceRun(prefs, server: r =>
        {
            r.serverValues[Ormek_FBHandler.score_line_1] = 42L;
            r.serverValues[Ormek_FBHandler.display_home_ads] = false;
            r.serverValues[Ormek_FBHandler.display_video_ads] = true;
            r.serverValues[Ormek_FBHandler.notify_day_title] = "from the first run";
            r.serverValues[Ormek_FBHandler.notifications] = "{\"texts\":[]}";
            r.serverValues[Ormek_FBHandler.list_view_ads] = "{\"list_view_ads\":[]}";
        }).Started())
        {
            Assert.Equal(42, Ormek_FBHandler.score_line_1_value);
            Assert.Equal("{\"list_view_ads\":[]}", Ormek_FBHandler.list_view_ads_value);
        }

        // The second server has no values and its fetch fails, so what appears below can only come
        // from the store or the built-ins.
        using var second = new ServiceRun(prefs, server: r => r.fetchOutcome = FakeFetchOutcome.Fail);
        second.host.Step();
        // After one frame the stored 42 is registered as a default, but the static still shows the
        // built-in 10 until the fetch ends and is applied.
        Assert.Equal(10, Ormek_FBHandler.score_line_1_value);
        Assert.Equal(42, second.remote.registeredDefaults[Ormek_FBHandler.score_line_1]);
        Assert.Equal(false, second.remote.registeredDefaults[Ormek_FBHandler.display_home_ads]);

        second.host.Step();
        Assert.Equal(42, Ormek_FBHandler.score_line_1_value);
        Assert.False(Ormek_FBHandler.display_home_ads_value);
        // Without a stored value this flag would drop to false, as it does on a first run, so true
        // proves that the earlier run's value won over the fallback.
        Assert.True(Ormek_FBHandler.display_video_ads_value);
        Assert.Equal("from the first run", Ormek_FBHandler.notify_day_title_value);
        Assert.Equal("{\"texts\":[]}", Ormek_FBHandler.notifications_value);
        // The first run was served a list_view_ads document and held it in memory, yet the text is
        // empty here: this key is not carried from run to run.
        Assert.Equal("", Ormek_FBHandler.list_view_ads_value);
        Assert.Equal("", Ormek_FBHandler.list_big_ads_value);
    }

    /// <summary>
    /// The static is a long while the store holds an int, so the second row uses int.MaxValue, the
    /// largest number that fits both.
    /// </summary>
    [Theory]
    [InlineData(42L, 42L, 42)]
    [InlineData(2147483647L, 2147483647L, 2147483647)]
    public void IntegersInRangeReachMemoryAndTheStoreAndComeBackNextRun(long served, long inMemory, int stored)
    {
        var prefs = new MemoryPreferenceStore();
        using (new ServiceRun(prefs, server: r => r.serverValues[Ormek_FBHandler.score_line_3] = served).Started())
        {
            Assert.Equal(inMemory, Ormek_FBHandler.score_line_3_value);
            Assert.Equal(stored, prefs.GetInt(Ormek_FBHandler.score_line_3));
        }
        using (new ServiceRun(prefs, server: r => r.fetchOutcome = FakeFetchOutcome.Fail).Started())
            Assert.Equal(stored, Ormek_FBHandler.score_line_3_value);
    }

    [Fact]
    public void APendingFetchChangesNothingUntilItEnds()
    {
        using var run = new ServiceRun(server: r =>
        {
            r.fetchOutcome = FakeFetchOutcome.Pend;
            r.serverValues[Ormek_FBHandler.score_line_2] = 77L;
        });
        // Thirty frames pass with the fetch still open. No second fetch is started, and neither
        // the served 77 nor the fallbacks show up.
        run.host.Step(30);
        Assert.Equal(1, run.remote.pendingFetchCount);
        Assert.Equal(30, Ormek_FBHandler.score_line_2_value);
        Assert.True(Ormek_FBHandler.display_video_ads_value);

        // Ending the fetch does not touch the statics by itself; they change in the next Step, on
        // the main loop.
        run.remote.CompletePendingFetches(succeed: true);
        Assert.Equal(30, Ormek_FBHandler.score_line_2_value);
        run.host.Step();
        Assert.Equal(77, Ormek_FBHandler.score_line_2_value);
        // This key was not served, so applying the fetch moves it from its built-in true to its
        // fallback.
        Assert.False(Ormek_FBHandler.display_video_ads_value);
    }

    [Fact]
    public void ALaterApplyReplacesEveryStaticAgain()
    {
        using var run = new ServiceRun(server: r => r.serverValues[Ormek_FBHandler.home_ads_ratio] = 5L).Started();
        Assert.Equal(5, Ormek_FBHandler.home_ads_ratio_value);

        run.remote.serverValues.Clear();
        run.remote.serverValues[Ormek_FBHandler.mobile_network_ads_ratio] = 7L;
        // A resume with the network reachable and the state Ingame starts another fetch, so both
        // are set before Resume is called; the Step after it applies the result.
        run.host.app.isInternetReachable = true;
        Ormek_MainState.state = Ormek_MainState.State.Ingame;
        run.host.Resume();
        run.host.Step();

        // The key left out of the new document falls back to the default registered at start, not to the value applied since.
        Assert.Equal(0, Ormek_FBHandler.home_ads_ratio_value);
        Assert.Equal(7, Ormek_FBHandler.mobile_network_ads_ratio_value);
    }

    [Theory]
    [InlineData("yes")]
    [InlineData("true")]
    [InlineData("false")]
    [InlineData("")]
    public void AStoredBooleanOtherThanTRUEReadsAsFalseAndIsLogged(string storedText)
    {
        // The odd text is placed in the store before the run starts, as if an earlier run had left
        // it there.
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(Ormek_FBHandler.display_banner_ads, storedText);
        prefs.SetString(Ormek_FBHandler.display_intertitial_after, storedText);
        using var run = new ServiceRun(prefs, server: r => r.fetchOutcome = FakeFetchOutcome.Fail).Started();

        Assert.False(Ormek_FBHandler.display_banner_ads_value);
        Assert.False(Ormek_FBHandler.display_intertitial_after_value);
        Assert.Contains(run.log.lines, l => l.Contains("'display_banner_ads'") && l.Contains("not TRUE or FALSE"));
        // The run also writes the entry back in its regular form, so the odd text is gone from the
        // store afterwards.
        Assert.Equal("FALSE", prefs.GetString(Ormek_FBHandler.display_banner_ads));
    }

    // Key, the value served, the value stored by an earlier run (or none), and what the game then holds.
    public static TheoryData<string, long, int?, long> outOfRange => new()
    {
        { Ormek_FBHandler.score_line_1, 4294967306L, null, 10 },
        { Ormek_FBHandler.score_line_1, 2147483648L, null, 10 },
        { Ormek_FBHandler.score_line_1, -5L, null, 10 },
        { Ormek_FBHandler.score_line_1, 4294967306L, 42, 42 },
        { Ormek_FBHandler.time_delay_display_ads_on_focus, 3000000000L, null, 0 },
        { Ormek_FBHandler.number_play_to_popup_rate, long.MinValue, 7, 7 },
    };

    /// <summary>
    /// 4294967306 is 2^32 + 10, so cutting it to 32 bits would give 10, which is also the built-in
    /// value of score_line_1. The row with 42 stored tells the two apart: a cut value would show
    /// 10, while a refused one leaves 42.
    /// </summary>
    [Theory]
    [MemberData(nameof(outOfRange))]
    public void ARemoteIntegerOutsideItsKeysRangeIsLoggedAndTheRegisteredValueStays(string key, long served, int? stored, long expected)
    {
        var prefs = new MemoryPreferenceStore();
        // With null the key stays absent, and the expected value is then the built-in one.
        if (stored is { } s) prefs.SetInt(key, s);
        using var run = new ServiceRun(prefs, server: r => r.serverValues[key] = served).Started();

        Assert.Equal(expected, RemoteKeys.all.Single(k => k.name == key).current);
        // The store ends with the registered value as well, so a refused number does not return as
        // the next run's default.
        Assert.Equal(expected, prefs.GetInt(key, -1));
        Assert.Contains(run.log.lines, l => l.StartsWith("warning: ") && l.Contains($"'{key}'") && l.Contains(served.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// Ranges belong to the key: admob_banner_type accepts -3, while score_line_1 refuses -5.
    /// </summary>
    [Theory]
    [InlineData(Ormek_FBHandler.score_line_7, 2147483647L)]
    [InlineData(Ormek_FBHandler.admob_banner_type, -3L)]
    public void ARemoteIntegerAtTheEdgeOfItsRangeIsTaken(string key, long served)
    {
        using var run = new ServiceRun(server: r => r.serverValues[key] = served).Started();

        Assert.Equal(served, RemoteKeys.all.Single(k => k.name == key).current);
        Assert.DoesNotContain(run.log.lines, l => l.Contains($"'{key}'"));
    }

    [Fact]
    public void DependenciesFixedLaterStartEverythingOnTheMainLoop()
    {
        using var run = new ServiceRun(server: r =>
        {
            r.dependencyStatus = RemoteDependencyStatus.UnavailableUpdateRequired;
            r.serverValues[Ormek_FBHandler.score_line_1] = 11L;
        });
        // While the dependencies are unavailable, no number of frames registers defaults or sends
        // an event.
        run.host.Step(5);
        Assert.Equal(0, run.remote.setDefaultsCount);
        Assert.Empty(run.analytics.events);

        // The fix completes outside a frame and starts nothing by itself. Of the two Steps that
        // follow, the first starts the services and the fetch, and the second applies it.
        run.remote.CompleteFix();
        Assert.Equal(0, run.remote.setDefaultsCount);
        run.host.Step(2);
        Assert.Equal(RemoteDependencyStatus.Available, run.handler.dependencyStatus);
        Assert.Equal(new[] { "app_started" }, run.analytics.names);
        Assert.Equal(11, Ormek_FBHandler.score_line_1_value);
    }

    [Fact]
    public void UnresolvedDependenciesLeaveTheBuiltInsAndNoLaterResumeWipesThem()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(Ormek_FBHandler.score_line_1, 99);
        using var run = new ServiceRun(prefs, server: r =>
        {
            r.dependencyStatus = RemoteDependencyStatus.UnavailableMissing;
            // The fix runs but ends in the same status, so the services are never started.
            r.statusAfterFix = RemoteDependencyStatus.UnavailableMissing;
        });
        run.host.Step();
        run.remote.CompleteFix();
        run.host.Step(2);

        Assert.Contains("error: Could not resolve all remote configuration dependencies: UnavailableMissing", run.log.lines);
        Assert.Equal(0, run.remote.setDefaultsCount);
        Assert.Equal(0, run.remote.fetchCount);
        // Dropped events are counted too, which shows that none was even attempted.
        Assert.Equal(0, run.analytics.events.Count + run.analytics.droppedCount);

        // These are the conditions under which a resume fetches in a run whose services did start;
        // here they must lead to nothing.
        run.host.app.isInternetReachable = true;
        Ormek_MainState.state = Ormek_MainState.State.Ingame;
        run.host.Resume();
        run.host.Step(2);
        Assert.Equal(0, run.remote.fetchCount);
        // The static keeps the built-in 10 although 99 is stored, since stored values are taken up
        // only through registered defaults. The stored 99 must survive for a later run that does
        // start.
        Assert.Equal(10, Ormek_FBHandler.score_line_1_value);
        Assert.Equal(99, prefs.GetInt(Ormek_FBHandler.score_line_1));
    }
}
