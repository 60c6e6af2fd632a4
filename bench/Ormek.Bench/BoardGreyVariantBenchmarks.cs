using BenchmarkDotNet.Attributes;
using Ormek.board;
using Ormek.boot;
using Ormek.platform;
using Ormek.scenes;

namespace Ormek.Bench;

/// <summary>The grey variants of the whole palette, computed once per scene start.</summary>
[MemoryDiagnoser]
public class BoardGreyVariantBenchmarks
{
    private Ormek_ColorControl palette = null!;

    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost(resetStatics: GameStatics.ResetAll);
        // The screen fitting needs the main camera before the board's parts wake.
        host.engine.mainCamera = host.engine.CreateObject("Main Camera").AddComponent<Camera>();
        palette = BoardSceneParts.Build(host.engine, PieceTableAsset.LoadDefault()).colorControl;
        host.Step();
    }

    [Benchmark]
    public void PreloadGraySprites() => palette.PreloadGraySprites();
}
