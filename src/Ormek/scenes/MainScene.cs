using System.Numerics;

namespace Ormek.scenes;

/// <summary>Builds the main scene "MainScene": the board camera, the backdrop, the board and the interface canvas.</summary>
public static class MainScene
{
    public const string Name = "MainScene";

    /// <summary>Board size in cells; cell (row r, col c) is centred on the world point (c, r).</summary>
    public const int numberCol = 10;
    public const int numberRow = 10;

    /// <summary>Margin added to the board's width in world units, both sides together.</summary>
    public const float distanceEdge = 1f;

    /// <summary>The smallest half-height in world units the camera may get.</summary>
    public const float orthographicSizeMin = 7.5f;

    /// <summary>Where the camera looks: the board centred across, room for the top bar above and the tray below.</summary>
    public static readonly Vector2 cameraPosition = new(4.5f, 3.0f);

    /// <summary>Width in world units of the board panel's rim around the cells.</summary>
    public const float panelRim = 0.3f;

    public const int backgroundOrder = -30;
    public const int panelOrder = -20;
    public const int backdropOrder = -10;

    public static void Build(Engine engine)
    {
        var art = PlaceholderArt();
        var camera = BuildCamera(engine);
        BuildBackground(engine, camera, art.background);
        var board = BuildBoardPanel(engine, art.panel);
        BuildCellBackdrops(engine, board, art.backdrop);
        BuildCanvas(engine);
    }

    /// <summary>Half-height in world units that shows the board's columns plus the margin across the screen.</summary>
    public static float FitHalfHeight(float aspect) => MathF.Max(orthographicSizeMin, (distanceEdge + numberCol) / (aspect + aspect));

    private static Camera BuildCamera(Engine engine)
    {
        var o = engine.CreateObject("Main Camera");
        o.localPosition = new Vector3(cameraPosition, -10f);
        var cam = o.AddComponent<Camera>();
        cam.orthographicSize = FitHalfHeight(engine.screen.aspect);
        engine.mainCamera = cam;
        return cam;
    }

    private static void BuildBackground(Engine engine, Camera camera, Sprite sprite)
    {
        var o = engine.CreateObject("Background");
        o.localPosition = new Vector3(cameraPosition, 0f);
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingOrder = backgroundOrder;
        // Stretched over the view as it is at build time, a touch larger so no seam shows at the window's edges.
        float s = camera.orthographicSize;
        var size = sprite.worldSize;
        o.localScale = new Vector3(2f * s * engine.screen.aspect / size.X * 1.02f, 2f * s / size.Y * 1.02f, 1f);
    }

    private static SceneObject BuildBoardPanel(Engine engine, Sprite sprite)
    {
        var o = engine.CreateObject("Board");
        var panel = engine.CreateObject("Board Panel", o);
        panel.localPosition = new Vector3((numberCol - 1) * 0.5f, (numberRow - 1) * 0.5f, 0f);
        var size = sprite.worldSize;
        panel.localScale = new Vector3((numberCol + 2 * panelRim) / size.X, (numberRow + 2 * panelRim) / size.Y, 1f);
        var r = panel.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingOrder = panelOrder;
        return o;
    }

    private static void BuildCellBackdrops(Engine engine, SceneObject board, Sprite sprite)
    {
        var cells = engine.CreateObject("Cell Backdrops", board);
        for (int row = 0; row < numberRow; row++)
        {
            for (int col = 0; col < numberCol; col++)
            {
                var o = engine.CreateObject($"Cell {row},{col}", cells);
                o.localPosition = new Vector3(col, row, 0f);
                var r = o.AddComponent<SpriteRenderer>();
                r.sprite = sprite;
                r.sortingOrder = backdropOrder;
            }
        }
    }

    private static Canvas BuildCanvas(Engine engine)
    {
        var o = engine.CreateObject("Canvas");
        var canvas = o.AddComponent<Canvas>();
        o.AddComponent<UiRect>().Stretch();
        engine.canvas = canvas;
        return canvas;
    }

    /// <summary>Stand-in images made in code until the generated art takes their place.</summary>
    private static (Sprite background, Sprite panel, Sprite backdrop) PlaceholderArt()
    {
        const int bgH = 128;
        var bg = new Texture(4, bgH, "placeholder background");
        Color top = Color.Hex("#1B2452"), bottom = Color.Hex("#0E1330"), band = Color.Hex("#2A3A7A");
        for (int y = 0; y < bgH; y++)
        {
            float t = y / (bgH - 1f);
            var c = Color.Lerp(top, bottom, t);
            float d = (t - 0.42f) / 0.18f;
            c = Color.Lerp(c, band, 0.4f * MathF.Exp(-d * d));
            for (int x = 0; x < bg.width; x++) bg.SetPixel(x, y, c.ToColor32());
        }
        bg.Apply();

        var panel = RoundedSquare(256, 0.04f, Color.Hex("#0B1026", 0.85f), null, 0f, "placeholder board panel");
        var cell = RoundedSquare(64, 0.16f, Color.Hex("#1A2250"), Color.Hex("#26306A"), 0.03f, "placeholder cell");
        return (Sprite.Whole(bg, bgH), Sprite.Whole(panel, 256f), Sprite.Whole(cell, 64f));
    }

    private static Texture RoundedSquare(int px, float radius, Color fill, Color? topEdge, float margin, string name)
    {
        var t = new Texture(px, px, name);
        float m = margin * px, r = radius * px, half = (px - 2f * m) * 0.5f, centre = px * 0.5f;
        for (int y = 0; y < px; y++)
        {
            for (int x = 0; x < px; x++)
            {
                // Signed distance to the rounded square, sampled at the pixel centre for a one-pixel soft edge.
                float qx = MathF.Abs(x + 0.5f - centre) - (half - r);
                float qy = MathF.Abs(y + 0.5f - centre) - (half - r);
                float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length() + MathF.Min(MathF.Max(qx, qy), 0f) - r;
                float cover = Mathx.Clamp01(0.5f - outside);
                var c = fill;
                if (topEdge is { } edge && y - m < 1.5f) c = edge;
                t.SetPixel(x, y, c.WithAlpha(c.a * cover).ToColor32());
            }
        }
        t.Apply();
        return t;
    }
}
