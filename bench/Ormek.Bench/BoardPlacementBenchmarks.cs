using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ormek.board;
using Ormek.boot;
using Ormek.platform;
using Ormek.scenes;

namespace Ormek.Bench;

/// <summary>The board's placement scans on a 10 × 10 board: empty, half full, nearly full; a one-cube and a nine-cube piece.</summary>
[MemoryDiagnoser]
public class BoardPlacementBenchmarks
{
    [Params("empty", "half", "nearlyFull")]
    public string board = "empty";

    [Params(1, 9)]
    public int cubes = 1;

    private Ormek_Grid grid = null!;
    private List<Ormek_BrickCubeUnit> piece = null!;

    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost(resetStatics: GameStatics.ResetAll);
        // The screen fitting needs the main camera before the board's parts wake.
        host.engine.mainCamera = host.engine.CreateObject("Main Camera").AddComponent<Camera>();
        var registry = BoardSceneParts.Build(host.engine, PieceTableAsset.LoadDefault());
        host.Step();
        registry.Preload();
        grid = registry.grid;
        piece = registry.pattemCreater.CreatePattem(cubes == 1 ? Types.O0 : Types.O2, Vector2.Zero, 1f);

        // Half full: every cell by a fixed coin; nearly full: all but three cells spread over the board.
        var coin = new Random(42);
        for (int r = 0; r < grid.numberRow; r++)
        {
            for (int c = 0; c < grid.numberCol; c++)
            {
                bool filled = board switch
                {
                    "half" => coin.Next(2) == 0,
                    "nearlyFull" => !((r, c) is (2, 3) or (6, 7) or (9, 9)),
                    _ => false,
                };
                if (!filled) continue;
                var cube = registry.pattemCreater.CreateABlock(new Vector2(c, r), 1f);
                cube.row = r;
                cube.col = c;
                grid.grid[r, c] = cube;
            }
        }
    }

    [Benchmark]
    public bool InvalidPlacePattem() => grid.InvalidPlacePattem(piece);

    [Benchmark]
    public Vec2 GetPlacePattem() => grid.GetPlacePattem(piece);
}
