using BenchmarkDotNet.Attributes;
using Ormek.boot;
using Ormek.platform;

namespace Ormek.Bench;

/// <summary>Time and bytes allocated for one frame of the main scene on the headless host, after it has settled.</summary>
[MemoryDiagnoser]
public class MainSceneFrameBenchmark
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = GameBoot.NewHeadless(seed: 1, prefs: GameBoot.PlayedBefore());
        host.Step(120);
    }

    [Benchmark]
    public void Frame() => host.Step();
}
