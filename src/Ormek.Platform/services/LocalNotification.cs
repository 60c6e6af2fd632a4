namespace Ormek.platform;

/// <summary>One notification to show after <paramref name="delay"/>, with the game's icon and a small icon of <paramref name="smallIconColor"/>.</summary>
public readonly record struct LocalNotification(
    TimeSpan delay,
    string title,
    string message,
    Color smallIconColor,
    NotificationSmallIcon smallIcon,
    bool silent);
