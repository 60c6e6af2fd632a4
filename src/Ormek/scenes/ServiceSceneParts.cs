using Ormek.platform;
using Ormek.services;
using ToolsExtend;

namespace Ormek.scenes;

/// <summary>Builds the scene objects of the outside services: remote values and analytics, and the notification scheduler.</summary>
public static class ServiceSceneParts
{
    /// <summary>Makes the object that owns the remote values; create it before the main screen so its first frame runs first.</summary>
    public static Ormek_FBHandler Build(Engine engine)
    {
        var o = engine.CreateObject("FBHandler");
        return o.AddComponent<Ormek_FBHandler>();
    }

    /// <summary>Makes the notification scheduler with this game's schedule.</summary>
    public static Kelbrin_Notifications BuildNotifications(Engine engine)
    {
        var o = engine.CreateObject("Notifications");
        var n = o.AddComponent<Kelbrin_Notifications>();
        n._enableNotify = true;
        n.notifyItems = NotificationSchedule();
        return n;
    }

    /// <summary>
    /// A reminder a few days on at the player's usual hour, a calm Saturday call for the next four weeks (half an hour
    /// later, so that it never comes at the same moment as the reminder), and, when
    /// the remote text pool has pairs, three more reminders two days apart (afternoon at weekends, morning or
    /// evening on weekdays).
    /// </summary>
    public static NotificationItem[] NotificationSchedule() =>
    [
        new NotificationItem { id = 1, notificationType = NotificationType.Once, notificationTimeType = NotificationTimeType.DelayDate },
        new NotificationItem
        {
            id = 2, notificationType = NotificationType.Repeat, notificationTimeType = NotificationTimeType.DelayDateInWeek,
            dateInWeek = DayOfWeek.Saturday, repeatTimes = 4, exactMinute = 30,
        },
        new NotificationItem
        {
            id = 3, notificationType = NotificationType.Repeat, notificationTimeType = NotificationTimeType.DelayDate,
            delayDate = 2, repeatTimes = 3,
        },
    ];
}
