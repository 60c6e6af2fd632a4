namespace Ormek.platform;

/// <summary>An analytics event as the fake service recorded it; <see cref="parameter"/> is null for an event without one.</summary>
public readonly record struct AnalyticsEvent(string name, AnalyticsParameter? parameter);
