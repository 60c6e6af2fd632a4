using Ormek.platform;

namespace Ormek.Services;

/// <summary>The social SDK on a desktop: it starts at once, and an app activation is an event in the analytics event log.</summary>
public sealed class EventLogSocialSdk : ISocialSdk
{
    /// <summary>The event written for each activation.</summary>
    public const string ActivationEvent = "social_activate_app";

    private readonly IAnalyticsService analytics;

    public EventLogSocialSdk(IAnalyticsService analytics) { this.analytics = analytics; }

    public bool isInitialized { get; private set; }

    public void Initialize(Action onInitialized, Action<bool> onHideGame)
    {
        isInitialized = true;
        onInitialized();
    }

    public void ActivateApp() => analytics.LogEvent(ActivationEvent);
}
