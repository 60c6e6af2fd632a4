using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ormek.board;
using Ormek.boot;
using Ormek.platform;

namespace Ormek.Bench;

/// <summary>Frames of steady play on the headless main scene, and the deal and game-over test per call.</summary>
[MemoryDiagnoser]
public class PlayBenchmarks
{
    private HeadlessHost host = null!;
    private Ormek_MainObjControl registry = null!;
    private Vector2 a, b;
    private bool flip;

    [GlobalSetup(Targets = new[] { nameof(DragFrame) })]
    public void SetupDrag()
    {
        host = GameBoot.NewHeadless(seed: 1, prefs: GameBoot.PlayedBefore());
        host.StepSeconds(1f);
        registry = Ormek_MainObjControl.Instant;
        host.PressWorld(registry.nextViewerCtr.listView[1].gameObject.position2);
        host.StepSeconds(0.3f);
        // Two pointer places a few cells apart over the board, so every frame snaps, shadows and previews anew.
        a = new Vector2(3f, 2f);
        b = new Vector2(6f, 5f);
        for (int i = 0; i < 20; i++) host.MoveWorld(i % 2 == 0 ? a : b);
    }

    /// <summary>One frame with a piece held over the board and moved to another cell.</summary>
    [Benchmark]
    public void DragFrame()
    {
        flip = !flip;
        host.engine.input.SetPointer(host.WorldToScreen(flip ? a : b));
        host.Step();
    }

    [GlobalSetup(Targets = new[] { nameof(WaveFrame) })]
    public void SetupWaves()
    {
        host = GameBoot.NewHeadless(seed: 1, prefs: GameBoot.PlayedBefore());
        host.StepSeconds(1f);
        registry = Ormek_MainObjControl.Instant;
        // Every cube starts hiding within a few frames and then shrinks for as long as the measurement runs.
        registry.grid.waitPerUnit = 0.001f;
        var grid = registry.grid;
        var creater = registry.pattemCreater;
        var colour = registry.colorControl.GetSpriteData(0);
        var newCubes = new List<Ormek_BrickCubeUnit>();
        for (int r = 0; r < 10; r++)
            for (int c = 0; c < 10; c++)
            {
                var cube = creater.CreateABlock(new Vector2(c, r), 1f);
                cube.SetSprite(colour);
                cube.durationScaleEffect = 1e6f;
                cube.row = r;
                cube.col = c;
                grid.grid[r, c] = cube;
                if (r == c) newCubes.Add(cube);
            }
        grid.CheckGrid(newCubes, out _);
        // Past the count-up, which formats a number every 0.08 s; the hide effects still run.
        host.StepSeconds(3f);
    }

    /// <summary>One frame while the hide effects of a whole cleared board run.</summary>
    [Benchmark]
    public void WaveFrame() => host.Step();

    /// <summary>Frames one cleared row takes at the game's timings: its wave, every cube's hide and the return to the pool.</summary>
    public const int clearFrames = 30;

    private readonly List<Ormek_BrickCubeUnit> clearDropped = new(1);

    [GlobalSetup(Targets = new[] { nameof(ClearRowFrames) })]
    public void SetupClear()
    {
        host = GameBoot.NewHeadless(seed: 1, prefs: GameBoot.PlayedBefore());
        host.StepSeconds(1f);
        registry = Ormek_MainObjControl.Instant;
        // A first clear fills the cube pool and compiles the path.
        ClearRowFrames();
    }

    /// <summary>A frame of a row being cleared: the clearing call, then the wave and the hides, on average per frame.</summary>
    [Benchmark(OperationsPerInvoke = clearFrames)]
    public void ClearRowFrames()
    {
        var grid = registry.grid;
        var creater = registry.pattemCreater;
        var colour = registry.colorControl.GetSpriteData(0);
        clearDropped.Clear();
        for (int c = 0; c < 10; c++)
        {
            var cube = creater.CreateABlock(new Vector2(c, 0), 1f);
            cube.SetSprite(colour);
            cube.row = 0;
            cube.col = c;
            grid.grid[0, c] = cube;
            if (c == 4) clearDropped.Add(cube);
        }
        grid.CheckGrid(clearDropped, out _);
        for (int f = 0; f < clearFrames; f++) host.Step();
    }

    [GlobalSetup(Targets = new[] { nameof(DealNearlyFull), nameof(GameOverTestNearlyFull) })]
    public void SetupNearlyFull()
    {
        host = GameBoot.NewHeadless(seed: 1, prefs: GameBoot.PlayedBefore());
        host.StepSeconds(1f);
        registry = Ormek_MainObjControl.Instant;
        var grid = registry.grid;
        var creater = registry.pattemCreater;
        var colour = registry.colorControl.GetSpriteData(0);
        // Single holes two to a row and column: only one-cube pieces fit, so most deals are drawn again.
        for (int r = 0; r < 10; r++)
            for (int c = 0; c < 10; c++)
            {
                if ((r + 2 * c) % 5 == 0) continue;
                var cube = creater.CreateABlock(new Vector2(c, r), 1f);
                cube.SetSprite(colour);
                grid.grid[r, c] = cube;
            }
    }

    /// <summary>One deal with its repeats on a board where only one-cube pieces fit.</summary>
    [Benchmark]
    public int DealNearlyFull()
    {
        var tray = registry.nextViewerCtr;
        tray.SetAllBlock();
        tray.GetNewPattems();
        return tray.lastDealAttempts;
    }

    /// <summary>The game-over test over a tray of pieces that fit nowhere on that board.</summary>
    [Benchmark]
    public bool GameOverTestNearlyFull() => registry.nextViewerCtr.IsGameOver();
}
