namespace Ormek.platform;

/// <summary>The small pictures a notification can carry beside the game's icon.</summary>
public enum NotificationSmallIcon
{
    Bell = 0,
    Star = 1,
    Crown = 2,
}
