namespace ToolsExtend;

/// <summary>Whether a schedule entry makes one notification or a series.</summary>
public enum NotificationType
{
    Once = 0,
    Repeat = 1,
}
