namespace Ormek.platform;

/// <summary>The analytics stand-in of the headless host: it records the events sent while collection is enabled.</summary>
public sealed class FakeAnalyticsService : IAnalyticsService
{
    public readonly List<AnalyticsEvent> events = new();

    public bool collectionEnabled { get; private set; }

    /// <summary>Events that arrived while collection was off and were therefore dropped.</summary>
    public int droppedCount { get; private set; }

    public void SetCollectionEnabled(bool enabled) => collectionEnabled = enabled;

    public void LogEvent(string eventName) => Record(new AnalyticsEvent(eventName, null));

    public void LogEvent(string eventName, AnalyticsParameter parameter) => Record(new AnalyticsEvent(eventName, parameter));

    /// <summary>Names of the recorded events, in the order they were sent.</summary>
    public List<string> names => events.ConvertAll(static e => e.name);

    private void Record(AnalyticsEvent e)
    {
        if (collectionEnabled) events.Add(e);
        else droppedCount++;
    }
}
