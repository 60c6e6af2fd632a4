using System.Globalization;
using System.Text.Json;
using Ormek.platform;
using Ormek.services;

namespace ToolsExtend;

/// <summary>
/// Calls the player back: ten seconds after it starts it records the hour of this start, learns the player's
/// habitual start hour from the last twenty, cancels what earlier runs scheduled and schedules a fresh set from
/// <see cref="notifyItems"/>, with texts from the remote values.
/// </summary>
public sealed class Kelbrin_Notifications : Behaviour
{
    public const string NOTIFICATIONS = "notifications";
    public const string TITLE = "title";
    public const string CONTENT = "content";

    /// <summary>Prefix of the start-hour history keys; the index 0 … 19 follows, 0 the newest.</summary>
    public const string STARTUP_KEY = "startup_ago_session_";

    public const int HistoryLength = 20;

    /// <summary>Seconds from the object's start to the scheduling pass.</summary>
    public const float StartDelay = 10f;

    /// <summary>The habitual hour when no start of the history counts.</summary>
    public const int DefaultHour = 20;

    /// <summary>Colour of the small icon beside the game's icon.</summary>
    public static readonly Color smallIconColor = new(0f, 0.6f, 1f, 1f);

    private static readonly string[] historyKeys =
        Enumerable.Range(0, HistoryLength).Select(i => STARTUP_KEY + i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public static Kelbrin_Notifications? instance;

    /// <summary>The last non-empty "notifications" document this object saw.</summary>
    public string notifications_data = "";

    /// <summary>The title and text pairs that repeating notifications draw from.</summary>
    public List<NotifyItemInfo> notifyItemInfoList = new();

    /// <summary>The player's habitual start hour (0 … 24).</summary>
    public int almostHours;

    /// <summary>Start hours of the last twenty starts, newest first; −1 where no start is recorded.</summary>
    public readonly int[] startup_recently = new int[HistoryLength];

    /// <summary>Master switch of the scene: false schedules nothing.</summary>
    public bool _enableNotify;

    /// <summary>The schedule entries, scheduled in order at every pass.</summary>
    public NotificationItem[] notifyItems = [];

    public bool enableNotify => _enableNotify;

    private ILocalNotifications? plugin;
    private IWallClock? clock;

    // The notifications' own draws (icon kind, morning or evening, text pair): the game's random source stays
    // untouched, so a seeded game plays the same whatever day it is started on.
    private Rng random = new(0);

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            gameObject.Destroy();
            return;
        }
        instance = this;
        gameObject.DontDestroyOnLoad();
        plugin = engine.services.Get<ILocalNotifications>();
        clock = engine.services.Get<IWallClock>();
        if (plugin == null) Log.Warn("no local notification service is registered: notifications are off");
        if (clock == null)
        {
            Log.Error("no wall clock is registered: notifications are off");
            return;
        }
        long ticks = clock.nowTicks;
        random = new Rng(unchecked((int)ticks ^ (int)(ticks >> 32)));
        almostHours = now.Hour;
    }

    protected override void Start()
    {
        if (instance != this) return;
        engine.tween.DelayedCall(StartDelay, () => Init(Ormek_FBHandler.enable_notify_value));
    }

    private DateTime now => new(clock!.nowTicks);

    /// <summary>Records this start's hour, learns the habitual hour and, when <paramref name="enable"/>, schedules anew.</summary>
    public void Init(bool enable)
    {
        if (clock == null) return;
        GetNotificationData();
        var at = now;
        SetStartupRecently(at.Hour + (at.Minute > 30 ? 1 : 0));
        almostHours = GetAlmostRecently();
        if (!enable)
        {
            CancelAllNotification();
            return;
        }
        if (!_enableNotify) return;
        Log.Info("enable notification");
        CancelAllNotification();
        SetupNewNotification();
        Log.Info("Created notification crossplatform android");
    }

    /// <summary>Takes the remote "notifications" document (or the last one seen when it is empty) into the text pool.</summary>
    public void GetNotificationData()
    {
        var remote = Ormek_FBHandler.notifications_value;
        if (string.IsNullOrEmpty(remote)) remote = notifications_data;
        else notifications_data = remote;
        ParseJsonData(notifyItemInfoList, remote);
    }

    /// <summary>
    /// Replaces <paramref name="target"/> with the pairs of the document's "notifications" array. An empty text, a
    /// document without that member, or one that does not read leaves <paramref name="target"/> as it was.
    /// </summary>
    public void ParseJsonData(List<NotifyItemInfo> target, string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        var read = new List<NotifyItemInfo>();
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(NOTIFICATIONS, out var list)) return;
            if (list.ValueKind != JsonValueKind.Array)
            {
                Log.Warn($"notifications document: \"{NOTIFICATIONS}\" is a {list.ValueKind}, not an array; the text pool is kept");
                return;
            }
            foreach (var element in list.EnumerateArray())
            {
                if (element.ValueKind != JsonValueKind.Object)
                {
                    Log.Warn($"notifications document: an entry is a {element.ValueKind}, not an object; skipped");
                    continue;
                }
                read.Add(new NotifyItemInfo { title = TextOf(element, TITLE), content = TextOf(element, CONTENT) });
            }
        }
        catch (JsonException e)
        {
            Log.Warn($"notifications document does not read: {e.Message}; the text pool is kept");
            return;
        }
        target.Clear();
        target.AddRange(read);
    }

    private static string TextOf(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    public void LoadStartupRecently()
    {
        var prefs = engine.prefs;
        for (int i = 0; i < HistoryLength; i++) startup_recently[i] = prefs.GetInt(historyKeys[i], -1);
    }

    /// <summary>Puts <paramref name="hour"/> at the head of the history; the oldest start falls off.</summary>
    public void SetStartupRecently(int hour)
    {
        LoadStartupRecently();
        var prefs = engine.prefs;
        prefs.SetInt(historyKeys[0], hour);
        for (int i = 1; i < HistoryLength; i++) prefs.SetInt(historyKeys[i], startup_recently[i - 1]);
        LoadStartupRecently();
    }

    /// <summary>The hour 1 … 24 most often seen in the history, the smallest on a tie, 20 when none is seen.</summary>
    public int GetAlmostRecently()
    {
        Span<int> counts = stackalloc int[25];
        foreach (var h in startup_recently)
        {
            if (h is >= 1 and <= 24) counts[h]++;
        }
        int best = DefaultHour, bestCount = 0;
        for (int h = 1; h <= 24; h++)
        {
            if (counts[h] > bestCount)
            {
                best = h;
                bestCount = counts[h];
            }
        }
        return best;
    }

    public void SetupNewNotification()
    {
        foreach (var entry in notifyItems) SetupNotify(entry);
    }

    public void SetupNotify(NotificationItem entry)
    {
        // A remote day count or a scene value far out of the calendar's range skips this entry, not the rest.
        try
        {
            if (entry.notificationType == NotificationType.Repeat) SetupNotificationPlayMultipleTime(entry);
            else SetupNotificationPlayOnce(entry);
        }
        catch (ArgumentOutOfRangeException)
        {
            Log.Warn($"notification entry {entry.id}: its time is outside the calendar; skipped");
        }
    }

    public void SetupNotificationPlayOnce(NotificationItem entry)
    {
        var today = now.Date;
        long delay;
        switch (entry.notificationTimeType)
        {
            case NotificationTimeType.DelayTime:
                delay = entry.delayTime;
                break;
            case NotificationTimeType.DelayDate:
                delay = SecondsUntil(AtHabitualHour(today.AddDays(Ormek_FBHandler.number_day_to_notify_value), entry));
                Log.Info("notification delay: " + delay.ToString(CultureInfo.InvariantCulture) + " s");
                break;
            case NotificationTimeType.DelayDateInWeek:
                delay = SecondsUntil(AtHabitualHour(today.AddDays(DaysToWeekday(entry.dateInWeek)), entry));
                break;
            case NotificationTimeType.SpecificDate:
                if (!DateTime.TryParseExact(entry.exactDate, "dd/MM/yyyy", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
                {
                    Log.Warn($"notification entry {entry.id}: exactDate '{entry.exactDate}' is not a dd/MM/yyyy date; skipped");
                    return;
                }
                delay = SecondsUntil(AtHabitualHour(date, entry));
                break;
            default:
                return;
        }
        SendNotification(entry.id, Ormek_FBHandler.notify_day_title_value, Ormek_FBHandler.notify_day_content_value, entry.small_icon, entry.big_icon, delay, entry.hasSound);
    }

    public void SetupNotificationPlayMultipleTime(NotificationItem entry)
    {
        int n = entry.repeatTimes;
        if (n < 1) return;
        var today = now.Date;
        switch (entry.notificationTimeType)
        {
            case NotificationTimeType.DelayTime:
                for (int i = 1; i <= n; i++)
                {
                    if (!TryPickPair(out var pair)) continue;
                    SendNotification(entry.id, pair.title, pair.content, entry.small_icon, entry.big_icon, (long)entry.delayTime * i, entry.hasSound);
                }
                break;
            case NotificationTimeType.DelayDateInWeek:
                int d = DaysToWeekday(entry.dateInWeek);
                for (int i = 0; i < n; i++)
                {
                    long delay = SecondsUntil(AtHabitualHour(today.AddDays(d + 7.0 * i), entry));
                    SendNotification(entry.id, Ormek_FBHandler.notify_week_title_value, Ormek_FBHandler.notify_week_content_value, entry.small_icon, entry.big_icon, delay, entry.hasSound);
                }
                break;
            case NotificationTimeType.DelayDate:
                for (int i = 1; i <= n; i++)
                {
                    var day = today.AddDays((double)entry.delayDate * i);
                    bool weekend = day.DayOfWeek is DayOfWeek.Saturday or DayOfWeek.Sunday;
                    var at = weekend ? day.AddHours(16) : day.Add(random.Range(0, 2) == 0 ? new TimeSpan(8, 30, 0) : new TimeSpan(20, 30, 0));
                    if (!TryPickPair(out var pair)) continue;
                    SendNotification(entry.id, pair.title, pair.content, entry.small_icon, entry.big_icon, SecondsUntil(at), entry.hasSound);
                }
                break;
        }
    }

    /// <summary>Schedules one notification <paramref name="delay"/> seconds ahead; the id, icon names and sound flag are not used.</summary>
    public void SendNotification(int id, string title, string content, string smallIcon, string bigIcon, long delay, bool sound)
    {
        if (!_enableNotify) return;
        if (delay <= 0)
        {
            Log.Info("can't start a notification with time <=0");
            return;
        }
        ScheduleLocalNotification(title, content, delay);
    }

    public void ScheduleLocalNotification(string title, string content, long delay)
    {
        var icon = (NotificationSmallIcon)random.Range(0, 3);
        // The delay is truncated to whole seconds from a clock that is not whole, so the firing time is shown
        // rounded up to the second: the target time it was computed from.
        long ticks = now.AddSeconds(delay).Ticks;
        var when = new DateTime((ticks + TimeSpan.TicksPerSecond - 1) / TimeSpan.TicksPerSecond * TimeSpan.TicksPerSecond);
        Log.Info($"notification at {when.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)} (in {delay.ToString(CultureInfo.InvariantCulture)} s): {title}");
        plugin?.Send(new LocalNotification(TimeSpan.FromSeconds(delay), title, content, smallIconColor, icon, silent: false));
    }

    public void CancelAllNotification() => plugin?.CancelAll();

    private bool TryPickPair(out NotifyItemInfo pair)
    {
        if (notifyItemInfoList.Count == 0)
        {
            pair = null!;
            return false;
        }
        pair = notifyItemInfoList[random.Range(0, notifyItemInfoList.Count)];
        return true;
    }

    private DateTime AtHabitualHour(DateTime day, NotificationItem entry) =>
        day.AddHours(almostHours).AddMinutes(entry.exactMinute).AddSeconds(entry.exactSecond);

    private int DaysToWeekday(DayOfWeek target)
    {
        int d = (int)target - (int)now.DayOfWeek;
        return d < 0 ? d + 7 : d;
    }

    private long SecondsUntil(DateTime target) => (long)(target - now).TotalSeconds;

    internal static void ResetStatics() => instance = null;
}
