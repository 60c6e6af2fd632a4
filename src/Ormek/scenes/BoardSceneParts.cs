using System.Numerics;
using Ormek.board;
using Ormek.content.art;
using Ormek.effects;
using Ormek.flow;
using Ormek.platform;

namespace Ormek.scenes;

/// <summary>Builds the board's part of the main scene: the registry and every object it references, with their settings.</summary>
public static class BoardSceneParts
{
    /// <summary>Side in pixels of the cube images; one world unit at scale 1.</summary>
    public const int cubePixels = 128;

    /// <summary>Offset of a cube's drop shadow, down and to the right, in cells.</summary>
    public const float shadowOffset = 0.06f;

    /// <summary>
    /// Creates the registry first, then the palette, piece maker, tray, board, dragged piece, landing shadow, score
    /// texts, hint, screen fitting and tutorial, for a board of <paramref name="rows"/> × <paramref name="cols"/> cells
    /// dealt from <paramref name="table"/>. The screen fitting takes the engine's main camera, so the scene makes that
    /// camera first. Their creation steps run at the engine's next creation step. The board reaches the flow through
    /// <paramref name="playFlow"/>, the flow's own link when none is given.
    /// </summary>
    public static Ormek_MainObjControl Build(Engine engine, Ormek_PattemTableObj table, int rows = 10, int cols = 10, IPlayFlow? playFlow = null)
    {
        // The registry wakes first, so the others find Instant published in their own creation steps.
        var registry = engine.CreateObject("MainObjControl").AddComponent<Ormek_MainObjControl>();
        registry.playFlow = playFlow ?? new BoardFlowLink();

        var colorControl = engine.CreateObject("ColorControl").AddComponent<Ormek_ColorControl>();
        colorControl.sprites = MakePalette();
        var marks = colorControl.gameObject.AddComponent<CubeMarks>();
        marks.colorControl = colorControl;
        marks.colours = BoardArt.JewelPalette;

        var pattemCreater = engine.CreateObject("PattemCreater").AddComponent<Ormek_PattemCreater>();
        pattemCreater.pattemDataSave = table;
        pattemCreater.cubeTemplate = CubeTemplate(Sprite.Whole(SharedArt.Get($"cube shadow {cubePixels}", () => BoardArt.CubeShadow(cubePixels)), cubePixels));

        var nextViewerCtr = engine.CreateObject("NextViewerControl").AddComponent<Ormek_NextViewerControl>();
        nextViewerCtr.pattemTableObj = table;
        nextViewerCtr.listView = BuildTray(engine, nextViewerCtr.gameObject);

        var grid = engine.CreateObject("Grid").AddComponent<Ormek_Grid>();
        grid.numberRow = rows;
        grid.numberCol = cols;

        registry.colorControl = colorControl;
        registry.pattemCreater = pattemCreater;
        registry.nextViewerCtr = nextViewerCtr;
        registry.grid = grid;
        registry.planeViewCrt = BuildPlaneView(engine);
        var groundView = engine.CreateObject("GroundView").AddComponent<Ormek_GroundView>();
        groundView.groundTemplate = GroundTemplate;
        registry.groundView = groundView;
        registry.scoreCtr = BuildScoreCtr(engine);
        var hint = HintSceneParts.Build(engine);
        registry.helpCtr = hint;
        var screenCtr = engine.CreateObject("ScreenCtr").AddComponent<Ormek_ScreenCtr>();
        if (engine.mainCamera is { } camera) screenCtr.cam = camera;
        registry.screenCtr = screenCtr;
        registry.tutorial = TutorialSceneParts.Build(engine, hint);
        BuildCelebration(engine, grid);
        return registry;
    }

    /// <summary>The jewel palette as cube images of one world unit, entry i with ID i.</summary>
    public static Ormek_ColorData[] MakePalette()
    {
        var colours = BoardArt.JewelPalette;
        var entries = new Ormek_ColorData[colours.Length];
        for (int i = 0; i < colours.Length; i++)
        {
            var colour = colours[i];
            var tex = SharedArt.Get($"jewel {colour} {cubePixels}", () => BoardArt.JewelCube(colour, cubePixels));
            entries[i] = new Ormek_ColorData(Sprite.Whole(tex, tex.width), i);
        }
        return entries;
    }

    /// <summary>The cube template: a cube image with its drop shadow as a hidden child one draw order below it.</summary>
    public static Func<Engine, SceneObject> CubeTemplate(Sprite shadow) => engine =>
    {
        var o = engine.CreateObject("cube");
        var render = o.AddComponent<SpriteRenderer>();
        render.sortingOrder = Ormek_GameConst.freeLayer;

        var shadowObject = engine.CreateObject("shadow", o);
        shadowObject.localPosition = new Vector3(shadowOffset, -shadowOffset, 0f);
        var shadowRender = shadowObject.AddComponent<SpriteRenderer>();
        shadowRender.sprite = shadow;
        shadowRender.sortingOrder = Ormek_GameConst.freeLayer - 1;
        shadowObject.SetActive(false);

        var cube = o.AddComponent<Ormek_BrickCubeUnit>();
        cube.render = render;
        cube.shadowDropBlock = shadowObject;
        cube.ac = Curves.EaseIn;
        cube.speedRotate = PlayTuning.speedRotate;
        return o;
    };

    /// <summary>The three slots under the board, evenly spread, each with a generous touch area and its deal-in path from below the screen.</summary>
    public static Ormek_NextViewer[] BuildTray(Engine engine, SceneObject parent)
    {
        var slots = new Ormek_NextViewer[PlayTuning.trayX.Length];
        var glowSprite = Sprite.Whole(SharedArt.Get("tray glow", () => ArtBook.SoftGlow(96, 90)), 32f);
        for (int i = 0; i < slots.Length; i++)
        {
            float x = PlayTuning.trayX[i];
            var o = engine.CreateObject("Slot " + i, parent);
            o.position2 = new Vector2(x, PlayTuning.trayY);
            var area = o.AddComponent<TouchArea>();
            area.size = PlayTuning.slotTouchSize;
            var slot = o.AddComponent<Ormek_NextViewer>();
            slot.index = i;
            slot.startPos1 = new Vector2(x, PlayTuning.dealStartY);
            slot.startPos2 = new Vector2(x, PlayTuning.dealTurnY);
            slot.ac1 = Curves.Linear;
            slot.ac2 = Curves.EaseOut;
            var glow = engine.CreateObject("Hover Glow", o).AddComponent<SpriteRenderer>();
            glow.sprite = glowSprite;
            glow.color = Color.white.WithAlpha(0f);
            glow.sortingOrder = Ormek_GameConst.freeLayer - 2;
            var look = o.AddComponent<TraySlotLook>();
            look.slot = slot;
            look.area = area;
            look.glow = glow;
            slots[i] = slot;
        }
        return slots;
    }

    private static Ormek_PlaneView BuildPlaneView(Engine engine)
    {
        var view = engine.CreateObject("PlaneView").AddComponent<Ormek_PlaneView>();
        view.camera = engine.mainCamera;
        view.scale = 1f;
        return view;
    }

    /// <summary>One landing-shadow cell: an image over the board's cubes at the shadow's opacity; the piece's cube image is set when shown.</summary>
    public static SceneObject GroundTemplate(Engine engine)
    {
        var o = engine.CreateObject("ground cell");
        o.position2 = Ormek_PattemCreater.parkingPosition;
        var r = o.AddComponent<SpriteRenderer>();
        r.color = Color.white.WithAlpha(PlayTuning.groundAlpha);
        r.sortingOrder = PlayTuning.groundLayer;
        // A pale light and rim over the faded cube image: on the dark board the colour alone sinks into mud.
        var light = engine.CreateObject("ghost light", o).AddComponent<SpriteRenderer>();
        light.sprite = Sprite.Whole(SharedArt.Get($"ghost cell {cubePixels}", () => ArtBook.GhostCell(cubePixels)), cubePixels);
        light.sortingOrder = PlayTuning.groundLayer;
        var tint = o.AddComponent<GhostTint>();
        tint.light = light;
        tint.colours = BoardArt.JewelPalette;
        return o;
    }

    private static Ormek_ScoreCtr BuildScoreCtr(Engine engine)
    {
        var ctr = engine.CreateObject("ScoreCtr").AddComponent<Ormek_ScoreCtr>();
        ctr.scoreTemplate = ScoreTextTemplate;
        ctr.startColor = Color.white;
        ctr.endColor = Color.white.WithAlpha(0f);
        return ctr;
    }

    /// <summary>The praise word and the fragments pool of the reward for clearing several lines at once.</summary>
    public static ClearCelebration BuildCelebration(Engine engine, Ormek_Grid grid)
    {
        var o = engine.CreateObject("ClearCelebration");
        var word = engine.CreateObject("Praise", o).AddComponent<TextRenderer>();
        word.color = ArtColors.accent;
        word.outline = textOutline;
        word.outlineWidth = 0.08f;
        word.sortingOrder = PlayTuning.floatLayer;
        var pieces = new SpriteRenderer[96];
        for (int i = 0; i < pieces.Length; i++)
        {
            pieces[i] = engine.CreateObject("Fragment", o).AddComponent<SpriteRenderer>();
            pieces[i].sortingOrder = Ormek_GameConst.selectingLayer - 1;
        }
        var c = o.AddComponent<ClearCelebration>();
        c.grid = grid;
        c.praise = word;
        c.fragments = pieces;
        return c;
    }

    /// <summary>Ring round the floating texts, dark enough to read against the lightest cube and the darkest alike.</summary>
    public static readonly Color textOutline = Color.Hex("#03040C");

    /// <summary>One floating "+N": white type with a dark ring, over the whole board.</summary>
    public static SceneObject ScoreTextTemplate(Engine engine)
    {
        var o = engine.CreateObject("score text");
        var t = o.AddComponent<TextRenderer>();
        t.fontSize = PlayTuning.floatFontSize;
        t.outline = textOutline;
        t.outlineWidth = 0.09f;
        t.sortingOrder = PlayTuning.floatLayer;
        return o;
    }
}
