using System.Numerics;
using Ormek.board;
using Ormek.platform;

namespace Ormek.scenes;

/// <summary>Lays out the showcase once the palette is ready, and keeps the camera fitted to it when the window changes.</summary>
public sealed class ShowcaseLayout : Behaviour
{
    /// <summary>Boxes per row of the piece grid.</summary>
    public const int boxesPerRow = 8;

    /// <summary>Distance in world units between neighbouring boxes: five cells and a gap.</summary>
    public const float boxPitchX = 6f;

    /// <summary>Distance in world units between box rows: five cells, a label and a gap.</summary>
    public const float boxPitchY = 7f;

    /// <summary>Palette entry whose grey variants are shown.</summary>
    public int grayColour = 5;

    public Ormek_MainObjControl registry = null!;
    public Camera showcaseCamera = null!;
    public SceneObject background = null!;
    public Sprite cellSprite = null!;

    private Vector2 contentMin;
    private Vector2 contentMax;
    private int fittedScreen = -1;

    protected override void Start()
    {
        var types = Enum.GetValues<Types>();
        int boxRows = (types.Length + boxesPerRow - 1) / boxesPerRow;
        // The grey row lies at y = 0; the box rows stack above it, the first row of types at the top.
        float lowestBox = 3f;
        for (int i = 0; i < types.Length; i++)
        {
            int bc = i % boxesPerRow;
            int br = i / boxesPerRow;
            var origin = new Vector2(bc * boxPitchX, lowestBox + (boxRows - 1 - br) * boxPitchY);
            AddBox(origin);
            registry.pattemCreater.CreatePattem(types[i], origin, 1f);
            AddLabel(types[i].ToString(), origin + new Vector2(2f, -1.1f));
        }

        var palette = registry.colorControl;
        for (int j = 0; j < palette.preload; j++)
        {
            var cube = registry.pattemCreater.CreateABlock(new Vector2(j * 1.25f, 0f), 1f);
            cube.SetSprite(palette.GetSpriteData(grayColour));
            cube.SetSprite(palette.GetSprite(grayColour, j / (float)palette.preload));
        }
        AddLabel($"grey variants 0 to {palette.preload - 1} of {palette.preload}", new Vector2((palette.preload - 1) * 0.625f, -1.1f));

        contentMin = new Vector2(-1f, -2f);
        contentMax = new Vector2((boxesPerRow - 1) * boxPitchX + 5f, lowestBox + (boxRows - 1) * boxPitchY + 5f);
        Fit();
    }

    protected override void Update()
    {
        if (fittedScreen != engine.screen.version) Fit();
    }

    private void Fit()
    {
        fittedScreen = engine.screen.version;
        var centre = (contentMin + contentMax) * 0.5f;
        var half = (contentMax - contentMin) * 0.5f;
        showcaseCamera.gameObject.position = new Vector3(centre.X - 0.5f, centre.Y - 0.5f, -10f);
        showcaseCamera.orthographicSize = MathF.Max(half.Y, half.X / showcaseCamera.aspect) + 0.5f;
        float h = showcaseCamera.orthographicSize * 2f;
        background.position2 = new Vector2(centre.X - 0.5f, centre.Y - 0.5f);
        // The gradient is one pixel by 64 at one pixel per unit.
        background.localScale = new Vector3(h * showcaseCamera.aspect + 1f, h / 64f, 1f);
    }

    private void AddBox(Vector2 origin)
    {
        for (int r = 0; r < 5; r++)
        {
            for (int c = 0; c < 5; c++)
            {
                var cell = engine.CreateObject("showcase cell");
                cell.position2 = origin + new Vector2(c, r);
                var render = cell.AddComponent<SpriteRenderer>();
                render.sprite = cellSprite;
                render.sortingOrder = -10;
            }
        }
    }

    private void AddLabel(string text, Vector2 at)
    {
        var o = engine.CreateObject("label " + text);
        o.position2 = at;
        var label = o.AddComponent<TextRenderer>();
        label.text = text;
        label.fontSize = 0.7f;
        label.color = Color.Hex("#AEB7E6");
    }
}
