using Ormek.boot;
using Ormek.core;
using Ormek.flow;
using Ormek.platform;

namespace Ormek.Tests.flow;

/// <summary>A headless main scene past its first frames: the first game started and the start-up decision taken.</summary>
internal sealed class FlowRig
{
    public readonly HeadlessHost host;

    /// <param name="gamesBefore">"timeplay_v2" stored before the launch; 0 makes the first game the tutorial.</param>
    /// <param name="prefs">The store the launch finds, for instance one holding a saved game; a new one by default.</param>
    public FlowRig(int gamesBefore = 1, IPreferenceStore? prefs = null)
    {
        prefs ??= new MemoryPreferenceStore();
        prefs.SetInt(Ormek_Settings.TIMEPLAY, gamesBefore);
        host = GameBoot.NewHeadless(prefs: prefs);
        host.Step(3);
    }

    public Engine engine => host.engine;
    public Ormek_MainUIHandler main => Ormek_MainUIHandler.Main!;
    public FakeAnalyticsService analytics => (FakeAnalyticsService)engine.services.Get<IAnalyticsService>()!;
    public IPreferenceStore prefs => engine.prefs;

    public static Ormek_MainState.State state
    {
        get => Ormek_MainState.state;
        set => Ormek_MainState.state = value;
    }

    /// <summary>Steps past every panel fade and the full-screen fade.</summary>
    public void Settle() => host.StepSeconds(0.7f);

    public string ClipOf(TypeAudio type) => MainAudio.Main!.audioDict[type].clip!.name;
}
