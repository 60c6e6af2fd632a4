namespace Ormek.platform;

/// <summary>The notification stand-in of the headless host: it keeps what is scheduled and counts the cancels.</summary>
public sealed class FakeLocalNotifications : ILocalNotifications
{
    /// <summary>Everything sent since the last cancel, in the order it was sent.</summary>
    public readonly List<LocalNotification> scheduled = new();

    public int cancelCount { get; private set; }

    public void Send(in LocalNotification notification) => scheduled.Add(notification);

    public void CancelAll()
    {
        cancelCount++;
        scheduled.Clear();
    }
}
