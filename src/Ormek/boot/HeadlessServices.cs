using Ormek.platform;

namespace Ormek.boot;

/// <summary>Registers the stand-ins of the outside services that a headless run drives: remote values, analytics, calendar clock, notifications.</summary>
public static class HeadlessServices
{
    public static void Install(Engine engine)
    {
        engine.services.Set<IRemoteConfigService>(new FakeRemoteConfigService());
        engine.services.Set<IAnalyticsService>(new FakeAnalyticsService());
        engine.services.Set<IWallClock>(new FakeWallClock());
        engine.services.Set<ILocalNotifications>(new FakeLocalNotifications());
    }
}
