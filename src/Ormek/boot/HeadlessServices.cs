using Ormek.platform;

namespace Ormek.boot;

/// <summary>Registers the stand-ins of the outside services that a headless run drives: remote values, analytics, calendar clock, notifications, ad networks, the social SDK and pictures.</summary>
public static class HeadlessServices
{
    public static void Install(Engine engine)
    {
        engine.services.Set<IRemoteConfigService>(new FakeRemoteConfigService());
        engine.services.Set<IAnalyticsService>(new FakeAnalyticsService());
        engine.services.Set<IWallClock>(new FakeWallClock());
        engine.services.Set<IPrimaryAdsSdk>(new FakePrimaryAdsSdk());
        engine.services.Set<IVideoAdsSdk>(new FakeVideoAdsSdk());
        engine.services.Set<ISocialSdk>(new FakeSocialSdk());
        engine.services.Set<IPictureDownload>(new FakePictureDownload());
        engine.services.Set<ILocalNotifications>(new FakeLocalNotifications());
    }
}
