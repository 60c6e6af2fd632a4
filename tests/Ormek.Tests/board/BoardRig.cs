using System.Numerics;
using Ormek.Tests.support;
using Ormek.board;
using Ormek.boot;
using Ormek.platform;
using Ormek.scenes;

namespace Ormek.Tests.board;

/// <summary>A headless game with the board's scene parts built, woken, past their first frame and preloaded.</summary>
internal sealed class BoardRig
{
    public readonly HeadlessHost host;
    public readonly Ormek_MainObjControl registry;
    public readonly StubPlayFlow flow = new();

    public BoardRig(int rows = 10, int cols = 10, Ormek_PattemTableObj? table = null, int seed = 1)
    {
        host = new HeadlessHost(seed, resetStatics: GameStatics.ResetAll);
        AddCamera(host.engine);
        registry = BoardSceneParts.Build(host.engine, table ?? PieceTableAsset.LoadDefault(), rows, cols, flow);
        host.Step();
        registry.Preload();
    }

    /// <summary>The main camera that the screen fitting needs, looking at the middle of a 10 × 10 board.</summary>
    public static Camera AddCamera(Engine engine)
    {
        var o = engine.CreateObject("Main Camera");
        o.localPosition = new Vector3(4.5f, 4.5f, -10f);
        var camera = o.AddComponent<Camera>();
        engine.mainCamera = camera;
        return camera;
    }

    public Engine engine => host.engine;
    public Ormek_Grid grid => registry.grid;
    public Ormek_PattemCreater creater => registry.pattemCreater;
    public Ormek_ColorControl palette => registry.colorControl;

    /// <summary>A piece of <paramref name="type"/> built at the origin and turned <paramref name="turns"/> quarter turns clockwise.</summary>
    public List<Ormek_BrickCubeUnit> Piece(Types type, int turns = 0)
    {
        var cubes = creater.CreatePattem(type, Vector2.Zero, 1f);
        for (int t = 0; t < turns; t++)
            foreach (var c in cubes) c.RotateUnit();
        return cubes;
    }

    /// <summary>Puts a board cube on cell (row, col).</summary>
    public Ormek_BrickCubeUnit Fill(int row, int col)
    {
        var cube = creater.CreateABlock(new Vector2(col, row), 1f);
        cube.SetSprite(palette.GetSpriteData(0));
        cube.row = row;
        cube.col = col;
        grid.grid[row, col] = cube;
        return cube;
    }

    /// <summary>Fills the board from a picture, top row first, '#' for a cube and '.' for an empty cell.</summary>
    public void Draw(params string[] picture)
    {
        for (int k = 0; k < picture.Length; k++)
        {
            int row = picture.Length - 1 - k;
            for (int col = 0; col < picture[k].Length; col++)
                if (picture[k][col] == '#') Fill(row, col);
        }
    }

    /// <summary>Fills every cell but the listed ones, given as (row, col).</summary>
    public void FillAllBut(params (int row, int col)[] free)
    {
        for (int r = 0; r < grid.numberRow; r++)
            for (int c = 0; c < grid.numberCol; c++)
                if (Array.IndexOf(free, (r, c)) < 0) Fill(r, c);
    }
}
