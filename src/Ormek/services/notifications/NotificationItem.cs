namespace ToolsExtend;

/// <summary>A schedule entry set in the scene: what kind of notification, and when it fires.</summary>
public sealed class NotificationItem
{
    // id, title, content, the icon names, sound, vibration and exactHour are kept for the scene's sake and never read:
    // the texts come from the remote values and the hour is always the player's habitual one.
    public int id;
    public string title = "";
    public string[] content = [];
    public string small_icon = "";
    public string big_icon = "";
    public bool hasSound;
    public bool hasVibrate;
    public int exactHour;

    public NotificationType notificationType;
    public NotificationTimeType notificationTimeType;

    /// <summary>Seconds ahead for <see cref="NotificationTimeType.DelayTime"/>; the step between notifications of a series.</summary>
    public int delayTime;

    /// <summary>Days between the notifications of a repeating <see cref="NotificationTimeType.DelayDate"/> series.</summary>
    public int delayDate;

    /// <summary>The weekday of a <see cref="NotificationTimeType.DelayDateInWeek"/> entry.</summary>
    public DayOfWeek dateInWeek;

    public int exactMinute;
    public int exactSecond;

    /// <summary>The date of a <see cref="NotificationTimeType.SpecificDate"/> entry, as "dd/MM/yyyy".</summary>
    public string exactDate = "";

    /// <summary>How many notifications a <see cref="NotificationType.Repeat"/> entry makes.</summary>
    public int repeatTimes;
}
