/*
 * Builds the main scene once, adds the hint parts to the same engine and asks for the hint twice
 * with one four-cube piece; the benchmark then times single host steps.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ormek.board;
using Ormek.boot;
using Ormek.platform;
using Ormek.scenes;

namespace Ormek.Bench;

/// <summary>Time and bytes allocated for one frame of the main scene while the placement hint breathes over two pieces.</summary>
[MemoryDiagnoser]
public class HintFrameBenchmark
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = GameBoot.NewHeadless(seed: 1, prefs: GameBoot.PlayedBefore());
        var help = HintSceneParts.Build(host.engine);
        var piece = new List<Ormek_BrickCubeUnit>();
        // The four offsets form a 2 × 2 square.
        foreach (var (row, col) in new[] { (0, 0), (0, 1), (1, 0), (1, 1) })
        {
            var cube = host.engine.CreateObject("cube").AddComponent<Ormek_BrickCubeUnit>();
            cube.indexRow = row;
            cube.indexCol = col;
            piece.Add(cube);
        }
        // These steps run before the hint is requested, and 60 more follow it, so neither start
        // falls into the measured frames.
        host.Step(120);
        help.ShowHelp(piece, new Vector2(2f, 2f));
        help.ShowHelp(piece, new Vector2(6f, 6f));
        host.Step(60);
    }

    [Benchmark]
    public void Frame() => host.Step();
}
