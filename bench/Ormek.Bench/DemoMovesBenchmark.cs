using BenchmarkDotNet.Attributes;
using Ormek.boot;

namespace Ormek.Bench;

/// <summary>Time and bytes allocated for a fixed number of demonstration moves on the headless host at the simulator's time scale.</summary>
[MemoryDiagnoser]
public class DemoMovesBenchmark
{
    public const int movesPerOp = 1000;

    private DemoRun run = null!;

    [GlobalSetup]
    public void Setup()
    {
        run = new DemoRun(seed: 1);
        run.StepMoves(200);
    }

    [Benchmark(OperationsPerInvoke = movesPerOp)]
    public void Move() => run.StepMoves(movesPerOp);
}
