namespace Ormek.platform;

/// <summary>The device's local notifications: show one later, and take back everything this installation scheduled.</summary>
public interface ILocalNotifications
{
    /// <summary>Schedules <paramref name="notification"/> to show once its delay has passed; never throws.</summary>
    void Send(in LocalNotification notification);

    /// <summary>Cancels every notification this installation scheduled and that has not shown yet; never throws.</summary>
    void CancelAll();
}
