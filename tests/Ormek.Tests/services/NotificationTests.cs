/*
 * Checks which local notifications the scheduler hands to a fake plugin, and when, on a headless
 * host whose wall clock is set to a chosen instant. A test builds a Rig with its schedule entries
 * and, where needed, a stored history of start hours, sets the remote texts, calls Init and
 * compares the plugin's list with exact dates. The remote texts are static fields shared between
 * tests, so they are assigned after the Rig has been built with its reset of the game statics. The
 * last test boots the main scene instead of a Rig, to check when scheduling starts there.
 */
using System.Globalization;
using Ormek.Tests.support;
using Ormek.boot;
using Ormek.platform;
using Ormek.scenes;
using Ormek.services;
using ToolsExtend;

namespace Ormek.Tests.services;

public sealed class NotificationTests
{
    // 6 March 2025 is a Thursday.
    private static readonly DateTime Thursday10 = new(2025, 3, 6, 10, 0, 0);

    /// <summary>
    /// Title and content share a letter, so a title joined to the wrong content shows up as a pair
    /// that is not in the list. The extra key checks that unrelated members do no harm.
    /// </summary>
    private const string Pool = """{"notifications":[{"title":"A","content":"a"},{"title":"B","content":"b"}],"other":1}""";

    /// <summary>A notification scheduler alone on the headless host, its clock at <paramref name="at"/>.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly LogCapture log = new();
        public readonly HeadlessHost host;
        public readonly FakeLocalNotifications plugin;
        public readonly Kelbrin_Notifications n;
        public readonly DateTime at;

        /// <summary>
        /// The clock is set before the component exists, and FlushAwake comes last, so the switch
        /// and the entries are in place by the time Awake is flushed.
        /// </summary>
        public Rig(DateTime at, IPreferenceStore? prefs = null, params NotificationItem[] items)
        {
            this.at = at;
            host = new HeadlessHost(prefs: prefs, resetStatics: GameStatics.ResetAll);
            HeadlessServices.Install(host.engine);
            ((FakeWallClock)host.engine.services.Require<IWallClock>()).nowTicks = at.Ticks;
            plugin = (FakeLocalNotifications)host.engine.services.Require<ILocalNotifications>();
            n = host.engine.CreateObject("Notifications").AddComponent<Kelbrin_Notifications>();
            n._enableNotify = true;
            n.notifyItems = items;
            host.engine.FlushAwake();
        }

        public Rig(DateTime at, params NotificationItem[] items) : this(at, null, items) { }

        /// <summary>
        /// The plugin records delays, not dates, so each is added to the fixed clock: a delay of 60
        /// s at 10:00 reads as 10:01.
        /// </summary>
        public DateTime[] times => plugin.scheduled.Select(s => at + s.delay).ToArray();

        /// <summary>
        /// Reads the twenty history slots straight from the preferences. A slot that was never
        /// written reads as -1, which cannot be mistaken for an hour.
        /// </summary>
        public int[] storedHistory => Enumerable.Range(0, 20)
            .Select(i => host.engine.prefs.GetInt(Kelbrin_Notifications.STARTUP_KEY + i.ToString(CultureInfo.InvariantCulture), -1)).ToArray();

        public void Dispose() => log.Dispose();
    }

    private static NotificationItem Entry(NotificationType type, NotificationTimeType time, int repeat = 0, int delayTime = 0, int delayDate = 0,
        DayOfWeek weekday = DayOfWeek.Sunday, int minute = 0, int second = 0, string exactDate = "") => new()
    {
        notificationType = type, notificationTimeType = time, repeatTimes = repeat, delayTime = delayTime, delayDate = delayDate,
        dateInWeek = weekday, exactMinute = minute, exactSecond = second, exactDate = exactDate,
    };

    /// <summary>
    /// Fills slots from index 0, which holds the most recent start. Slots beyond the given hours
    /// stay unwritten.
    /// </summary>
    private static IPreferenceStore History(params int[] hours)
    {
        var prefs = new MemoryPreferenceStore();
        for (int i = 0; i < hours.Length; i++) prefs.SetInt(Kelbrin_Notifications.STARTUP_KEY + i.ToString(CultureInfo.InvariantCulture), hours[i]);
        return prefs;
    }

    /// <summary>
    /// Minutes above 30 round up, so 9:30 records 9 and 9:31 records 10. 23:45 records 24, not 0. A
    /// start at 0:20 records 0, which does not count as a habit, so the habitual hour falls back to
    /// 20.
    /// </summary>
    [Theory]
    [InlineData(7, 10, 7, 7)]
    [InlineData(23, 45, 24, 24)]
    [InlineData(0, 20, 0, 20)]
    [InlineData(9, 30, 9, 9)]
    [InlineData(9, 31, 10, 10)]
    public void AFirstStartRecordsItsHourRoundedPastHalfPastAndLearnsIt(int hour, int minute, int recorded, int habitual)
    {
        using var rig = new Rig(new DateTime(2025, 3, 6, hour, minute, 0));
        rig.n.Init(true);

        Assert.Equal(new[] { recorded }.Concat(Enumerable.Repeat(-1, 19)), rig.storedHistory);
        Assert.Equal(habitual, rig.n.almostHours);
    }

    [Fact]
    public void EachStartPushesTheHistoryDownAndTheOldestFallsOff()
    {
        // The stored history is 1 to 20 with 1 the newest. After a start at 7:10 it reads 7, 1, 2
        // up to 19, and the 20 is gone.
        using var rig = new Rig(new DateTime(2025, 3, 6, 7, 10, 0), History(Enumerable.Range(1, 20).ToArray()));
        rig.n.Init(true);

        Assert.Equal(new[] { 7 }.Concat(Enumerable.Range(1, 19)), rig.storedHistory);
        // The array in memory must agree with the store, since the habitual hour is worked out
        // from that array.
        Assert.Equal(rig.storedHistory, rig.n.startup_recently);
    }

    /// <summary>
    /// In the first row 9 and 21 come ten times each and the smaller wins; in the second 3 and 5
    /// tie at two. In the third, four zeros lose to two 24s because 0 is not counted. With nothing
    /// countable the answer is 20.
    /// </summary>
    public static TheoryData<int[], int> Habits => new()
    {
        { [9, 21, 9, 21, 9, 21, 9, 21, 9, 21, 9, 21, 9, 21, 9, 21, 9, 21, 9, 21], 9 },
        { [5, 3, 5, 3, 8], 3 },
        { [24, 0, 0, 0, 24, 0], 24 },
        { [0, 0, -1, 0], 20 },
        { [], 20 },
    };

    [Theory]
    [MemberData(nameof(Habits))]
    public void TheHabitualHourIsTheMostFrequentCountedHourTheSmallestOnATie(int[] history, int expected)
    {
        using var rig = new Rig(Thursday10);
        // Histories may be shorter than the array, so it is first filled with -1; otherwise values
        // already in it would be counted too.
        Array.Fill(rig.n.startup_recently, -1);
        history.CopyTo(rig.n.startup_recently, 0);

        Assert.Equal(expected, rig.n.GetAlmostRecently());
    }

    [Fact]
    public void TheRemoteSwitchOffCancelsEverythingAndSchedulesNothing()
    {
        using var rig = new Rig(Thursday10, Entry(NotificationType.Once, NotificationTimeType.DelayTime, delayTime: 60));
        // Planted before Init, so that an empty list afterwards proves the cancel took effect and
        // not merely that nothing new was added.
        rig.plugin.Send(new LocalNotification(TimeSpan.FromHours(1), "left over", "", Color.white, NotificationSmallIcon.Bell, false));

        rig.n.Init(false);

        Assert.Equal(1, rig.plugin.cancelCount);
        Assert.Empty(rig.plugin.scheduled);
    }

    [Fact]
    public void TheSceneSwitchOffLeavesEarlierNotificationsAloneButStillRecordsTheStart()
    {
        using var rig = new Rig(Thursday10, Entry(NotificationType.Once, NotificationTimeType.DelayTime, delayTime: 60));
        // Overrides the value the Rig has set. It must happen before Init, which reads the switch.
        rig.n._enableNotify = false;

        rig.n.Init(true);

        Assert.Equal(0, rig.plugin.cancelCount);
        Assert.Empty(rig.plugin.scheduled);
        // The start hour is recorded even with the switch off, so the habit is already known if
        // notifications are enabled later.
        Assert.Equal(10, rig.storedHistory[0]);
    }

    /// <summary>
    /// A repeating entry takes its texts from the pool, so the empty document leaves nothing to
    /// send and the expected count is 0.
    /// </summary>
    [Theory]
    [InlineData(Pool, 3)]
    [InlineData("", 0)]
    public void ADelayTimeSeriesFiresEveryStepEachWithAPairFromThePool(string document, int expected)
    {
        using var rig = new Rig(Thursday10, Entry(NotificationType.Repeat, NotificationTimeType.DelayTime, repeat: 3, delayTime: 60));
        Ormek_FBHandler.notifications_value = document;

        rig.n.Init(true);

        // The nth notification comes at n times delayTime: 60, 120 and 180 s. Take(0) turns the
        // expectation into an empty list for the row without a pool.
        Assert.Equal(new[] { 60.0, 120.0, 180.0 }.Take(expected), rig.plugin.scheduled.Select(s => s.delay.TotalSeconds));
        // Which pair is drawn is not fixed, so either is accepted, but title and content must come
        // from the same pair.
        Assert.All(rig.plugin.scheduled, s => Assert.Contains((s.title, s.message), new[] { ("A", "a"), ("B", "b") }));
    }

    [Fact]
    public void ADelayDateSeriesFromAThursdayFallsOnSaturdayAfternoonThenWeekdayMorningsOrEvenings()
    {
        // Steps of two days from Thursday 6 March give Saturday 8, Monday 10 and Wednesday 12.
        // Saturday has the one time 16:00, while a weekday may get 8:30 or 20:30, so the test
        // accepts both.
        using var rig = new Rig(Thursday10, Entry(NotificationType.Repeat, NotificationTimeType.DelayDate, repeat: 3, delayDate: 2));
        Ormek_FBHandler.notifications_value = Pool;

        rig.n.Init(true);

        var times = rig.times;
        Assert.Equal(3, times.Length);
        Assert.Equal(new DateTime(2025, 3, 8, 16, 0, 0), times[0]);
        Assert.Contains(times[1], new[] { new DateTime(2025, 3, 10, 8, 30, 0), new DateTime(2025, 3, 10, 20, 30, 0) });
        Assert.Contains(times[2], new[] { new DateTime(2025, 3, 12, 8, 30, 0), new DateTime(2025, 3, 12, 20, 30, 0) });
    }

    [Fact]
    public void AWeeklySeriesFallsOnTheWeekdayAtTheHabitualHourWithTheWeeklyTexts()
    {
        // The start at 10:00 pushes a 10 into the history and drops one 9, which leaves nineteen
        // 9s, so 9 stays the habitual hour. Minute and second come from the entry, giving 9:15:05
        // on each Saturday.
        using var rig = new Rig(Thursday10, History(Enumerable.Repeat(9, 20).ToArray()),
            Entry(NotificationType.Repeat, NotificationTimeType.DelayDateInWeek, repeat: 3, weekday: DayOfWeek.Saturday, minute: 15, second: 5));

        rig.n.Init(true);

        Assert.Equal(new[] { 8, 15, 22 }.Select(d => new DateTime(2025, 3, d, 9, 15, 5)), rig.times);
        // No remote pool is set here: a weekly series uses its own fixed pair of texts.
        Assert.All(rig.plugin.scheduled, s => Assert.Equal(
            (Ormek_FBHandler.notify_week_title_value, Ormek_FBHandler.notify_week_content_value), (s.title, s.message)));
    }

    [Fact]
    public void ATargetAlreadyPastIsLoggedAndSkippedAndTheRestOfTheSeriesStands()
    {
        // The habitual hour is 9; it is 10:00 on the target weekday, so this week's 09:00 has passed.
        using var rig = new Rig(Thursday10, History(Enumerable.Repeat(9, 20).ToArray()),
            Entry(NotificationType.Repeat, NotificationTimeType.DelayDateInWeek, repeat: 2, weekday: DayOfWeek.Thursday));

        rig.n.Init(true);

        // 6 March 9:00 lies an hour before the clock and is dropped. The second step keeps its own
        // date, 13 March, and does not move up to fill the gap.
        Assert.Equal(new[] { new DateTime(2025, 3, 13, 9, 0, 0) }, rig.times);
        Assert.Equal(1, rig.log.lines.Count(l => l == "can't start a notification with time <=0"));
    }

    [Fact]
    public void OneTimeEntriesFireAtTheirTimesWithTheDayTextsAndABadDateSkipsOnlyItsOwnEntry()
    {
        // There is no history, so this start makes 10 the habitual hour, and the day-based entries
        // fire at 10 plus their own minute and second. Dates are read as day/month/year:
        // 31/02/2025 does not exist and 2025-03-20 has the wrong form, so both are skipped. The
        // one-time DelayDate entry lands three days on, with its delayDate left at 0.
        using var rig = new Rig(Thursday10,
            Entry(NotificationType.Once, NotificationTimeType.DelayTime, delayTime: 90),
            Entry(NotificationType.Once, NotificationTimeType.SpecificDate, exactDate: "31/02/2025"),
            Entry(NotificationType.Once, NotificationTimeType.DelayDate, minute: 5),
            Entry(NotificationType.Once, NotificationTimeType.SpecificDate, exactDate: "2025-03-20"),
            Entry(NotificationType.Once, NotificationTimeType.DelayDateInWeek, weekday: DayOfWeek.Monday),
            Entry(NotificationType.Once, NotificationTimeType.SpecificDate, exactDate: "20/03/2025", second: 30));

        rig.n.Init(true);

        var expected = new[]
        {
            Thursday10.AddSeconds(90),
            new DateTime(2025, 3, 9, 10, 5, 0),
            new DateTime(2025, 3, 10, 10, 0, 0),
            new DateTime(2025, 3, 20, 10, 0, 30),
        };
        // The times appear in the order of the entries that were accepted, so a bad date in
        // between must not stop the ones after it.
        Assert.Equal(expected, rig.times);
        Assert.All(rig.plugin.scheduled, s => Assert.Equal(
            (Ormek_FBHandler.notify_day_title_value, Ormek_FBHandler.notify_day_content_value), (s.title, s.message)));
        Assert.Contains(rig.log.lines, l => l.Contains("exactDate '31/02/2025'", StringComparison.Ordinal));
        Assert.Contains(rig.log.lines, l => l.Contains("exactDate '2025-03-20'", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first two rows must log a warning holding the given words. A null means that the row
    /// makes no claim about the log, only that the pool stays as it was.
    /// </summary>
    [Theory]
    [InlineData("{\"notifications\": [{\"title\": \"A\"", "does not read")]
    [InlineData("{\"notifications\": {\"title\": \"A\"}}", "not an array")]
    [InlineData("[1, 2]", null)]
    [InlineData("{\"other\": []}", null)]
    [InlineData("", null)]
    public void ADocumentThatGivesNoListKeepsThePool(string document, string? logged)
    {
        using var rig = new Rig(Thursday10);
        var pool = new List<NotifyItemInfo> { new() { title = "kept", content = "k" } };

        rig.n.ParseJsonData(pool, document);

        Assert.Equal("kept", Assert.Single(pool).title);
        if (logged != null) Assert.Contains(rig.log.lines, l => l.StartsWith("warning: notifications document", StringComparison.Ordinal) && l.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void ADocumentReplacesThePoolMissingTextsStayEmptyAndTheLastDocumentServesWhenTheRemoteOneIsEmpty()
    {
        using var rig = new Rig(Thursday10);
        // The three objects each become a pair, with an empty string for a text that is missing or
        // is not a string, such as the 5. The bare string "odd" is not an object and adds nothing.
        Ormek_FBHandler.notifications_value = """{"notifications":[{"title":"T"},{"content":"C","extra":true},{"title":5},"odd"]}""";
        rig.n.GetNotificationData();
        Ormek_FBHandler.notifications_value = "";
        // Emptying the list shows that the second call fills it again from the last document, and
        // that the result is not just left over from the first call.
        rig.n.notifyItemInfoList.Clear();

        rig.n.GetNotificationData();

        Assert.Equal(new[] { ("T", ""), ("", "C"), ("", "") }, rig.n.notifyItemInfoList.Select(p => (p.title, p.content)));
    }

    [Fact]
    public void TheMainSceneSchedulesTenSecondsAfterStartWithTheGameIconColourAndSound()
    {
        using var log = new LogCapture();
        var host = GameBoot.NewHeadless(prefs: GameBoot.PlayedBefore());
        var plugin = (FakeLocalNotifications)host.engine.services.Require<ILocalNotifications>();
        ((FakeWallClock)host.engine.services.Require<IWallClock>()).nowTicks = Thursday10.Ticks;
        // Half a second short of the ten seconds, no start hour may be stored yet. The key is
        // spelled out here, so a change of the stored name would fail the test.
        host.StepSeconds(9.5f);
        Assert.False(host.engine.prefs.HasKey("startup_ago_session_0"));

        host.StepSeconds(1f);

        Assert.True(host.engine.prefs.HasKey("startup_ago_session_0"));
        Assert.Equal(1, plugin.cancelCount);
        // The reminder three days on and four Saturdays; the two-day series needs a remote text pool.
        Assert.Equal(5, plugin.scheduled.Count);
        Assert.All(plugin.scheduled, s => Assert.Equal((Kelbrin_Notifications.smallIconColor, false), (s.smallIconColor, s.silent)));
        var lines = log.lines.ToList();
        int enabled = lines.IndexOf("enable notification"), created = lines.IndexOf("Created notification crossplatform android");
        // IndexOf gives -1 for a missing line, so both positions are checked before they are used
        // to cut out the range between them.
        Assert.True(enabled >= 0 && created > enabled);
        Assert.Equal(5, lines.Skip(enabled).Take(created - enabled).Count(l => l.StartsWith("notification at ", StringComparison.Ordinal)));
    }
}
