using Ormek.board;
using Ormek.platform;

namespace Ormek.scenes;

/// <summary>
/// A look-only scene: one piece of every type in its 5 × 5 box, eight boxes a row, each in the palette's next colour,
/// and under them the grey variants of one cube, so shapes, colours and the grey ramp can be checked at a glance.
/// </summary>
public static class ShowcaseScene
{
    public const string sceneName = "Showcase";

    public static void Register(Engine engine) => engine.RegisterScene(sceneName, Build);

    /// <summary>Builds the scene: camera, background, the board's scene parts and the layout that fills in the pieces on the first frame.</summary>
    public static void Build(Engine engine)
    {
        var camera = engine.CreateObject("ShowcaseCamera").AddComponent<Camera>();
        engine.mainCamera = camera;

        var registry = BoardSceneParts.Build(engine, PieceTableAsset.LoadDefault());

        var background = engine.CreateObject("ShowcaseBackground");
        var backgroundRender = background.AddComponent<SpriteRenderer>();
        backgroundRender.sprite = Sprite.Whole(Gradient(Color.Hex("#1B2452"), Color.Hex("#0E1330"), 64), 1f);
        backgroundRender.sortingOrder = -100;

        var layout = engine.CreateObject("ShowcaseLayout").AddComponent<ShowcaseLayout>();
        layout.registry = registry;
        layout.showcaseCamera = camera;
        layout.background = background;
        layout.cellSprite = Sprite.Whole(BoardArt.CellBackdrop(BoardSceneParts.cubePixels), BoardSceneParts.cubePixels);
    }

    /// <summary>A one-pixel-wide texture shading from <paramref name="top"/> to <paramref name="bottom"/> over <paramref name="height"/> pixels.</summary>
    private static Texture Gradient(Color top, Color bottom, int height)
    {
        var tex = new Texture(1, height, "showcase background");
        for (int y = 0; y < height; y++) tex.SetPixel(0, y, Color.Lerp(top, bottom, y / (float)(height - 1)).ToColor32());
        tex.Apply();
        return tex;
    }
}
