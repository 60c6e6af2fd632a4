namespace ToolsExtend;

/// <summary>How a schedule entry's firing time is found.</summary>
public enum NotificationTimeType
{
    /// <summary>A number of seconds from now.</summary>
    DelayTime = 0,

    /// <summary>A number of days from today, at the habitual hour.</summary>
    DelayDate = 1,

    /// <summary>The next given weekday, at the habitual hour.</summary>
    DelayDateInWeek = 2,

    /// <summary>A calendar date, at the habitual hour.</summary>
    SpecificDate = 3,
}
