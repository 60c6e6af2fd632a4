using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Ormek.board;
using Ormek.content.art;
using Ormek.effects;
using Ormek.platform;
using Ormek.services;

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
    public const float orthographicSizeMin = 9f;

    /// <summary>Where the camera looks: the board centred across, room for the top bar above and the tray below.</summary>
    public static readonly Vector2 cameraPosition = new(4.5f, 3.0f);

    /// <summary>Width in world units of the board panel's rim around the cells.</summary>
    public const float panelRim = 0.3f;

    public const int backgroundOrder = -30;
    public const int panelOrder = -20;
    public const int backdropOrder = -10;

    /// <summary>The whole build at once (see <see cref="Parts"/>).</summary>
    public static void Build(Engine engine, MainSceneOptions options)
    {
        var parts = Parts(engine, options);
        while (parts.MoveNext()) { }
    }

    /// <summary>
    /// The build, a part at each step of the enumerator, so that a held load can build the scene ahead over several
    /// frames. Nothing here may wait for the scene's first frame: each part only makes objects.
    /// </summary>
    public static IEnumerator Parts(Engine engine, MainSceneOptions options)
    {
        ServiceSceneParts.Build(engine);
        ServiceSceneParts.BuildNotifications(engine);
        AudioSceneParts.Build(engine).gameObject.AddComponent<MusicFade>();
        var art = SceneArt();
        var camera = BuildCamera(engine);
        yield return null;
        var registry = BoardSceneParts.Build(engine, PieceTableAsset.TakeOrLoad(), numberRow, numberCol);
        registry.screenCtr.orthographicSizeMin = orthographicSizeMin;
        registry.screenCtr.distanceEdge = distanceEdge;
        yield return null;
        BuildBackground(engine, camera);
        var board = BuildBoardPanel(engine, art.panel);
        BuildCellBackdrops(engine, board, art.backdrop);
        var canvas = BuildCanvas(engine);
        yield return null;
        var top = numberRow - 0.5f + panelRim;
        var flow = FlowSceneParts.Parts(engine, canvas.gameObject, new Vector2(-0.5f - panelRim, top), new Vector2(numberCol - 0.5f + panelRim, top));
        while (flow.MoveNext()) yield return null;
        EffectSceneParts.BuildGrayScale(engine);
        HintSceneParts.BuildButton(engine);
        if (options.demo) DemoSceneParts.Build(engine, options.demoTimeScale);
        EffectSceneParts.BuildReveal(engine, canvas.gameObject);
    }

    /// <summary>
    /// Draws the art the main scene shares through the interface kit's cache, on the calling thread (a worker, while the
    /// loading screen holds), by building the scene into a scratch engine that never runs; the real build then finds it
    /// drawn. It also announces the art the scene shows first (for the host to upload ahead) and reads the piece table
    /// for the build. A failure only means the build does that work itself.
    /// </summary>
    public static void Prefetch()
    {
        try
        {
            var scratch = Engine.Scratch(new MemoryPreferenceStore(), new RecordingAudioDevice { recording = false }, new FakeAppPlatform());
            scratch.screen.SetSize(1080, 1920);
            Build(scratch, MainSceneOptions.Default);
            // The landing shadow's cells are made at the first drag over the board; one made here first.
            scratch.allBehaviours.OfType<Ormek_GroundView>().FirstOrDefault()?.MakeCellAhead();
            // So is the first cube, which a saved game restores in the board's first frame.
            scratch.allBehaviours.OfType<Ormek_PattemCreater>().FirstOrDefault()?.MakeCubeAhead();
            ExpectShownArt(scratch);
            PieceTableAsset.LoadAhead();
            // Creation steps never run in the scratch engine; the palette's grey variants are drawn in one.
            var types = new HashSet<Type>();
            foreach (var b in scratch.allBehaviours)
            {
                if (b is Ormek_ColorControl colours) colours.PreloadGraySprites();
                types.Add(b.GetType());
            }
            // The game's code is compiled here too, the scene's own types first, so its first frame does not wait for
            // the compiler (what is not done by the time the scene comes, the game compiles as it goes).
            var compiled = new HashSet<Type>();
            foreach (var t in types) Compile(t, compiled);
            foreach (var t in typeof(MainScene).Assembly.GetTypes())
                if (!t.ContainsGenericParameters && !t.IsInterface) Compile(t, compiled);
            WarmRuntimeCode();
            WarmCreationHooks(scratch);
            CollectionsAhead.Run(typeof(MainScene).Assembly, typeof(Engine).Assembly);
            SetUpStatics(typeof(MainScene).Assembly);
            SetUpStatics(typeof(Engine).Assembly);
        }
        catch (Exception e)
        {
            Log.Info($"main scene prefetch stopped early ({e.GetType().Name}: {e.Message})");
        }
    }

    /// <summary>Announces the shared art that the scene's visible sprites and images show, for the host to put on the card ahead.</summary>
    private static void ExpectShownArt(Engine scratch)
    {
        foreach (var b in scratch.allBehaviours)
        {
            if (!b.enabled || !b.gameObject.activeInHierarchy) continue;
            var sprite = b switch { SpriteRenderer r => r.sprite, UiImage i => i.sprite, _ => null };
            if (sprite != null) SharedArt.Expect(sprite.texture);
            // The palette's cubes: a saved game comes back on the board in the first frame.
            if (b is Ormek_ColorControl colours)
                foreach (var c in colours.sprites) SharedArt.Expect(c.sprite.texture);
        }
    }

    /// <summary>
    /// Code the board's first frame runs that compiling the library's methods does not reach: the runtime's generics
    /// over the board's piece type (a saved game's tray), the accessors of the board's two-dimensional arrays (made by
    /// the runtime on their first use) and the easing curves' lambdas. All of it is pure: nothing of the game is touched.
    /// </summary>
    private static void WarmRuntimeCode()
    {
        CodeAhead.Methods(typeof(Types?));
        foreach (var c in typeof(Types?).GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            CodeAhead.Method(c);
        TouchBoardArrays();
        // The pause's grey-in is the first to set a shader float: the runtime's dictionary over floats is compiled on a
        // scratch set of globals.
        var globals = new ShaderGlobals();
        globals.EnableKeyword(nameof(WarmRuntimeCode));
        globals.SetGlobalFloat(nameof(WarmRuntimeCode), 1f);
        _ = globals.GetGlobalFloat(nameof(WarmRuntimeCode));
        globals.DisableKeyword(nameof(WarmRuntimeCode));
        // So is the engine's code that the pause and the game over run first (stopping a component's tasks, announcing
        // a card's art for the card), and the listing of the tweens a scene built ahead made, when the board comes.
        foreach (var t in new[] { typeof(Behaviour), typeof(Engine), typeof(Tweener), typeof(SceneObject), typeof(SharedArt), typeof(Mathx) })
            CodeAhead.Methods(t);
        _ = Curves.Linear(0.5f);
        _ = Curves.EaseOut(0.5f);
        _ = Curves.EaseOutCubic(0.5f);
        _ = Curves.EaseIn(0.5f);
    }

    /// <summary>
    /// Library and engine code that the creation and first-frame hooks of the sound player and the remote values run
    /// for the first time in the board's first frame, run here once on the scratch scene and on throwaway values: the
    /// sound player's first source (the runtime's maker of its type, the engine's look-up of its per-frame hook), the
    /// registry's look-ups of the services they ask for, the defaults' copy and look-up in a book of their own, the
    /// fetch's hand-off (a continuation run inline), the stamps' parsing and the banner's draw from a seeded source.
    /// Nothing here logs, stores or touches the game's own objects.
    /// </summary>
    private static void WarmCreationHooks(Engine scratch)
    {
        scratch.CreateObject(nameof(AudioSource)).AddComponent<AudioSource>();
        // The registry's typed look-up of each service these hooks ask for, found and cast on stand-ins.
        var services = scratch.services;
        services.Set<IRemoteConfigService>(new FakeRemoteConfigService());
        services.Set<IWallClock>(new FakeWallClock());
        services.Set<IAnalyticsService>(new FakeAnalyticsService());
        services.Set<IPrimaryAdsSdk>(new FakePrimaryAdsSdk());
        _ = services.Get<IRemoteConfigService>();
        _ = services.Get<IWallClock>();
        _ = services.Get<IAnalyticsService>();
        _ = services.Get<IPrimaryAdsSdk>();
        var defaults = new Dictionary<string, object>();
        foreach (var key in RemoteKeys.all) defaults[key.name] = key.builtIn;
        var book = new RemoteValueBook();
        book.SetDefaults(defaults);
        foreach (var key in RemoteKeys.all) _ = book.GetValue(key.name).isRemote;
        Task.CompletedTask.ContinueWith(static _ => { }, TaskContinuationOptions.ExecuteSynchronously).Wait();
        _ = long.TryParse("638000000000000000", NumberStyles.None, CultureInfo.InvariantCulture, out _);
        _ = new Rng(1).Range(0, 2);
    }

    // Unoptimised, as the board's code is when it first runs: the arrays are read and written through the runtime's
    // accessors, which it makes on their first call.
    [MethodImpl(MethodImplOptions.NoOptimization | MethodImplOptions.NoInlining)]
    private static void TouchBoardArrays()
    {
        var cubes = new Ormek_BrickCubeUnit?[1, 1];
        cubes[0, 0] = cubes[0, 0];
        var marks = new bool[1, 1];
        marks[0, 0] = !marks[0, 0];
    }

    /// <summary>
    /// Sets up the statics of the types that have no static constructor of their own (only field initialisers: tables,
    /// colours, cached lambdas), which the language lets run at any time before their first use; the board's first
    /// frame otherwise runs those its hooks touch first. A type with a static constructor of its own keeps its moment.
    /// </summary>
    private static void SetUpStatics(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
            if (t.TypeInitializer != null && (t.Attributes & TypeAttributes.BeforeFieldInit) != 0 && !t.ContainsGenericParameters)
                RuntimeHelpers.RunClassConstructor(t.TypeHandle);
    }

    private static void Compile(Type type, HashSet<Type> compiled)
    {
        for (var t = type; t != null && t != typeof(Behaviour) && t != typeof(object) && compiled.Add(t); t = t.BaseType)
        {
            // Its constructors too, and the methods it has for an interface (a routine's steps, the flow's link, which
            // the board calls through one): those get an entry point first, or they would not be compiled ahead.
            CodeAhead.All(t);
            // Lambdas and iterators live in nested types of their own, made when the code that uses them first runs.
            foreach (var nested in t.GetNestedTypes(BindingFlags.NonPublic))
                if (!nested.ContainsGenericParameters) Compile(nested, compiled);
        }
    }

    /// <summary>Half-height in world units that shows the board's columns plus the margin across the screen.</summary>
    public static float FitHalfHeight(float aspect) => Ormek_ScreenCtr.FitHalfHeight(aspect, numberCol, distanceEdge, orthographicSizeMin);

    private static Camera BuildCamera(Engine engine)
    {
        var o = engine.CreateObject("Main Camera");
        o.localPosition = new Vector3(cameraPosition, -10f);
        var cam = o.AddComponent<Camera>();
        cam.orthographicSize = FitHalfHeight(engine.screen.aspect);
        engine.mainCamera = cam;
        return cam;
    }

    /// <summary>
    /// The backdrop as band meshes over the whole view, smooth at any window size: the night-blue gradient from top to
    /// bottom, and over it a soft lighter band across the middle that fades out towards the top and the bottom.
    /// </summary>
    private static void BuildBackground(Engine engine, Camera camera)
    {
        var o = engine.CreateObject("Background");
        o.localPosition = new Vector3(cameraPosition, 0f);
        o.AddComponent<MeshHolder>();
        var r = o.AddComponent<MeshRenderer>();
        r.sortingOrder = backgroundOrder;
        r.isStatic = true;
        var gradient = o.AddComponent<BgQuadMesh>();
        gradient.bgMat = new Material();
        gradient.color0 = ArtColors.backgroundTop;
        gradient.color1 = ArtColors.backgroundBottom;
        gradient.f = 0.5f;
        o.AddComponent<BackGroundScript>();

        var glow = engine.CreateObject("Background Band", o);
        glow.localScale = new Vector3(1f, 0.7f, 1f);
        var band = ArtColors.backgroundBand;
        var bandMat = new Material();
        bandMat.SetColor(BandColors.color0, band.WithAlpha(0f));
        bandMat.SetColor(BandColors.color1, band.WithAlpha(0f));
        bandMat.SetColor(BandColors.color23, band);
        bandMat.SetColor(BandColors.color67, band);
        var glowRenderer = glow.AddComponent<MeshRenderer>();
        glowRenderer.sortingOrder = backgroundOrder + 1;
        glowRenderer.isStatic = true;
        var quad = glow.AddComponent<QuadCenterColor>();
        quad.bgMat = bandMat;
        quad.f = 0.06f;
        // Its mesh is built in its creation step; the colours go in on the first frame, before anything is drawn.
        glow.AddComponent<StartAction>().action = quad.SetColor;
        // Stretched over the view now and again after every resize, a touch larger so no seam shows at the window's edges.
        o.AddComponent<BackgroundFit>().Fit(camera);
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
        r.isStatic = true;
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
                r.isStatic = true;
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

    /// <summary>The generated images of the board panel and an empty cell.</summary>
    private static (Sprite panel, Sprite backdrop) SceneArt()
    {
        const int cellPx = 32;
        var panel = SharedArt.Get("board panel", () => ArtBook.BoardPanel(numberCol, numberRow, cellPx));
        var cell = SharedArt.Get("cell backdrop", () => ArtBook.CellBackdrop());
        return (Sprite.Whole(panel, cellPx), Sprite.Whole(cell, cell.width));
    }
}
