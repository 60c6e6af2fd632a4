using Ormek.Tests.support;
using Ormek.boot;
using Ormek.platform;
using Ormek.scenes;
using Ormek.services;

namespace Ormek.Tests.services;

/// <summary>One run of the game's services on the headless host with the stand-in services, its log captured.</summary>
internal sealed class ServiceRun : IDisposable
{
    public readonly LogCapture log = new();
    public readonly HeadlessHost host;
    public readonly FakeRemoteConfigService remote;
    public readonly FakeAnalyticsService analytics;
    public readonly FakeWallClock clock;
    public readonly Ormek_FBHandler handler;

    /// <param name="prefs">The store carried over from an earlier run, or null for a fresh installation.</param>
    /// <param name="atTicks">Local calendar time of the run's start.</param>
    public ServiceRun(IPreferenceStore? prefs = null, long? atTicks = null, Action<FakeRemoteConfigService>? server = null)
    {
        host = new HeadlessHost(prefs: prefs, resetStatics: GameStatics.ResetAll);
        HeadlessServices.Install(host.engine);
        remote = (FakeRemoteConfigService)host.engine.services.Require<IRemoteConfigService>();
        analytics = (FakeAnalyticsService)host.engine.services.Require<IAnalyticsService>();
        clock = (FakeWallClock)host.engine.services.Require<IWallClock>();
        if (atTicks is { } t) clock.nowTicks = t;
        server?.Invoke(remote);
        handler = ServiceSceneParts.Build(host.engine);
    }

    public IPreferenceStore prefs => host.engine.prefs;

    public int LinesEqual(string line) => log.lines.Count(l => l == line);

    /// <summary>Runs the first frame (start: analytics, defaults, fetch) and the next, which applies a fetch that ended at once.</summary>
    public ServiceRun Started()
    {
        host.Step(2);
        return this;
    }

    public void Dispose() => log.Dispose();
}
