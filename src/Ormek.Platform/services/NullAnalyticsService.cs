namespace Ormek.platform;

/// <summary>An analytics service that drops every event, for runs that want neither a record nor its cost.</summary>
public sealed class NullAnalyticsService : IAnalyticsService
{
    public void SetCollectionEnabled(bool enabled) { }

    public void LogEvent(string eventName) { }

    public void LogEvent(string eventName, AnalyticsParameter parameter) { }
}
