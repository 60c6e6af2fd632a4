namespace Ormek.platform;

/// <summary>The analytics service: named events with at most one parameter, sent only while collection is enabled.</summary>
public interface IAnalyticsService
{
    /// <summary>The service's predefined event for a level (here: a game) being reached.</summary>
    const string LevelUpEvent = "level_up";

    /// <summary>The service's predefined event for a score being posted.</summary>
    const string PostScoreEvent = "post_score";

    /// <summary>The service's predefined parameter holding a score.</summary>
    const string ScoreParameter = "score";

    void SetCollectionEnabled(bool enabled);

    void LogEvent(string eventName);

    void LogEvent(string eventName, AnalyticsParameter parameter);
}
