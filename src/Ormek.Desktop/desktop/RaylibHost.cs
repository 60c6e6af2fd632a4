using System.Diagnostics;
using System.Numerics;
using Ormek.boot;
using Ormek.platform;
using Ormek.scenes;
using Ormek.Services.art;
using Raylib_cs;

namespace Ormek.Desktop.desktop;

/// <summary>
/// The game in a Raylib window. Each frame: scripted or live input → the window size → one engine step → sound
/// upkeep → drawing (world, then interface) → the screenshots due. Minimising, hiding and closing the window reach
/// the game as its pause event (closing before the window goes); a focus loss reaches it as a focus event only. Every frame lasts 1/60 s of game time, the frame rate
/// the game asks for, so that the session's recording (every input event by frame) replays it exactly.
/// </summary>
public sealed class RaylibHost
{
    /// <summary>Game time of one frame, in seconds.</summary>
    public const float fixedFrameTime = 1f / 60f;

    /// <summary>File in the data folder that holds the recording of the latest run.</summary>
    public const string lastSessionFile = "last-session.txt";

    /// <summary>The colour under everything, the night blue of the backdrop.</summary>
    private static readonly Raylib_cs.Color clearColor = new(14, 19, 48, 255);

    private readonly DesktopOptions options;
    private readonly string dataDir;
    private readonly int seed;
    private Engine engine = null!;
    private ScriptPlayer? script;
    private bool paused;
    private readonly WindowWatch window = new();
    private int frameRate;
    private Ormek.Services.ads.TestAdNetwork? testAds;
    private Type? adNetworkType;
    private FrameStats? stats;

    /// <summary>Own work of a frame after which no art is uploaded ahead in it: a millisecond of the clock.</summary>
    private static readonly long uploadAheadBudget = Stopwatch.Frequency / 1000;

    // Milliseconds of a loading frame's step that may go to building the main scene ahead.
    private const float buildAheadBudgetMs = 0.5f;

    /// <summary>Frames after which an unchanged picture is drawn again all the same.</summary>
    private const int redrawIdleEvery = 30;

    private ulong shownDigest;
    private int shownFrame;
    private int warmStep;
    private int trimmedAfter;
    private bool playCodeCompiled;
    private readonly FramePacer idle = new();
    private int frame;
    private SessionRecorder? recorder;
    private Vector2 recordedPointer = new(float.NaN);
    private readonly KeyQueue keys = new(Raylib.GetKeyPressed);
    private readonly Action<KeyboardKey> onKey;

    public RaylibHost(DesktopOptions options, string dataDir, int seed)
    {
        this.options = options;
        this.dataDir = dataDir;
        this.seed = seed;
        onKey = OnKey;
    }

    /// <summary>Opens the window, runs the game until it quits, the window closes or the frames run out; returns the exit code.</summary>
    public int Run()
    {
        // Raylib's window layer on Linux speaks X11 and does not survive a failed start, so ask before it tries.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Log.Error("cannot open a window: no display (DISPLAY is unset; try xvfb-run)");
            return 1;
        }
        var remembered = WindowPlacement.Load(dataDir);
        var asked = options.windowSize ?? options.script?.initialSize ?? remembered.size;
        var size = asked.AtLeastSmallest();
        if (size != asked) Log.Info($"window opened at {size}, the smallest at which all text stays readable, instead of {asked}");
        // The store, the sound card, the outside services and the engine with its loading screen are made on another
        // thread while the window opens: none of them needs the window, and opening it is the longest wait of a start.
        var boot = Task.Run(() => Boot(size));
        var glyphs = Task.Run(FontSet.Rasterise);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(size.width, size.height, "Ormek");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("cannot open a window");
            boot.GetAwaiter().GetResult().Dispose();
            foreach (var g in glyphs.GetAwaiter().GetResult() ?? []) g.Free();
            return 1;
        }
        if (remembered is { x: { } x, y: { } y })
        {
            // A place left mostly off screen (a monitor gone, a window dragged to a corner) is brought back.
            var (px, py) = WindowPlacement.OnScreen(x, y, Raylib.GetScreenWidth(), Monitors());
            if ((px, py) != (x, y)) Log.Info($"remembered window place ({x}, {y}) was mostly off screen; moved to ({px}, {py})");
            Raylib.SetWindowPosition(px, py);
        }
        Raylib.SetWindowMinSize(WindowSize.smallestWindow.width, WindowSize.smallestWindow.height);
        Raylib.SetExitKey(KeyboardKey.Null);

        var fonts = FontSet.Load(glyphs.GetAwaiter().GetResult());
        var painter = new Painter(fonts);
        var world = new WorldRenderer(painter, clearColor);
        var ui = new CanvasRenderer(painter);
        var cursor = new DesktopCursor();
        Booted? booted = null;
        try
        {
            booted = boot.GetAwaiter().GetResult();
            DesktopCursor.SetWindowIcon(booted.icon);
            engine = booted.engine;
            testAds = booted.services.testAds;
            adNetworkType = booted.services.adNetworkType;
            // The scale holds for the whole run, the main scene's start and the end of an advert included.
            if (options.timeScale is { } scale) engine.time.timeScale = engine.time.normalTimeScale = scale;
            if (options.script != null) script = new ScriptPlayer(options.script);
            recorder = SessionRecorder.Open(RecordingPaths(), seed);
            stats = options.statsFrom is { } from ? new FrameStats(from, FrameStats.CapacityFor(from, options.frames)) : null;
            Loop(booted.audio as RaylibAudioDevice, painter, world, ui, cursor, new TestAdOverlay(painter));
            DesktopGame.EndStartupCode();
            if (stats != null) Console.WriteLine(stats.Report() + $" static_redraws={world.staticRedraws} textures={painter.textures.count} uploads={painter.textures.uploads}");
            // The closing pause is not part of the session: a replay of it ends the same way by itself.
            StopRecording();
            SetPaused(true);
            if (options.windowSize == null && !Raylib.IsWindowMinimized() && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) SavePlacement();
        }
        finally
        {
            StopRecording();
            world.Dispose();
            painter.Dispose();
            fonts.Dispose();
            // The store's close waits for its writer thread, so every write is on the disk before the process ends.
            booted?.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>What a start makes besides the window: the sound card, the store, the outside services, the engine (its loading screen built), the window's icon.</summary>
    private sealed record Booted(IAudioDevice audio, IPreferenceStore prefs, DesktopServices services, Engine engine, Texture icon) : IDisposable
    {
        public void Dispose()
        {
            services.Dispose();
            (prefs as IDisposable)?.Dispose();
            (audio as RaylibAudioDevice)?.Dispose();
        }
    }

    private Booted Boot(WindowSize size)
    {
        // Art drawn in an earlier launch of this build is read from the cache folder instead of drawn again. The loading
        // screen's is started first: on a first launch its drawing is the longest part of the start.
        var artCache = ArtCacheFolder.Open(DesktopServices.ResolveCacheDir(), ArtCacheFolder.VersionOf(typeof(GameBoot).Assembly));
        SharedArt.store = artCache;
        var loadingArt = options.showcase ? null : LoadingScene.Art.Draw();
        // Side by side: the sound card, the store with the outside services, the window's icon; then the engine.
        var audioTask = Task.Run(RaylibAudioDevice.Open);
        var iconTask = Task.Run(DesktopCursor.WindowIcon);
        // The mipmap maker is compiled here rather than in the first frame that uploads.
        Color32[] warm = [];
        MipChain.Build(new Color32[4], 2, 2, ref warm);
        // So is, off the start's path, the code that the first frame runs compiled at its best.
        Task.Run(HostCodeAhead.RunFirst);
        var prefs = DesktopServices.OpenPreferences(dataDir);
        var outside = new DesktopServices(dataDir, options.remoteConfig, DesktopSettings.ResolveAds(options.ads, dataDir), seed, !options.noNotifications);
        var audio = audioTask.GetAwaiter().GetResult();
        // Art of earlier versions is never read again; it goes, off the start's path.
        if (artCache != null) Task.Run(artCache.RemoveOtherVersions);
        // The screen size is corrected to the window's drawable size before the first step.
        var engine = GameBoot.NewEngine(seed, prefs, audio, new DesktopAppPlatform(), size.width, size.height, e => InstallServices(e, outside),
            options.showcase ? ShowcaseScene.sceneName : null,
            new MainSceneOptions { demo = options.demo, demoTimeScale = options.timeScale ?? 1f }, loadingArt);
        // The main scene's art is drawn on a worker while the loading screen holds, not in the frame that builds it.
        engine.prefetchOnWorkers = true;
        // And the scene itself is built ahead then, a little in each frame, and only adopted when it comes.
        engine.buildAheadBudgetMs = buildAheadBudgetMs;
        return new Booted(audio, prefs, outside, engine, iconTask.GetAwaiter().GetResult());
    }

    private static void CompileAhead(Type? adNetwork)
    {
        HostCodeAhead.Run(adNetwork);
        Painter.CompileAhead();
    }

    private void Loop(RaylibAudioDevice? audio, Painter painter, WorldRenderer world, CanvasRenderer ui, DesktopCursor cursor, TestAdOverlay ads)
    {
        var shots = options.screenshots;
        for (frame = 1; ; frame++)
        {
            stats?.BeginFrame(frame);
            long frameStart = Stopwatch.GetTimestamp();
            if (Raylib.WindowShouldClose()) return;
            if (frameRate != engine.time.targetFrameRate)
            {
                frameRate = engine.time.targetFrameRate;
                Raylib.SetTargetFPS(frameRate);
            }
            recorder?.Size(frame, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (script != null) PlayScript(frame);
            else ReadLiveInput();
            engine.screen.SetSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            testAds?.Tick(fixedFrameTime);
            engine.Step(fixedFrameTime);
            stats?.StepDone();
            recorder?.EndFrame(frame);
            audio?.Update();
            cursor.Apply(engine.input.cursor);
            // Art drawn ahead goes on the card in the spare time of the frames before it is shown: one chain at a time while a
            // scene loads (the start's garbage is still resident then, and a burst would add to the peak), several side by
            // side in play, where a game over announces its grey-out's 72 variants only 0.3 s before the first is shown.
            painter.textures.UploadAhead(frameStart + uploadAheadBudget, engine.sceneLoadPending ? 1 : 4);

            int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
            bool shot = false;
            for (int i = 0; i < shots.Count; i++) shot |= shots[i].frame == frame;
            // A frame that would show the same picture as the one on the window is not drawn again; the picture is
            // still drawn anew now and then, in case the window lost it.
            ulong digest = Digest(world, ui, cursor, painter, width, height);
            bool same = digest == shownDigest && !shot && (testAds == null || !ads.Showing(testAds)) && frame - shownFrame < redrawIdleEvery;
            if (same)
            {
                stats?.OwnWorkDone();
                Raylib.PollInputEvents();
                idle.WaitForNextFrame(frameRate);
                stats?.EndFrame(frame);
                if (engine.quitRequested || frame == options.frames) return;
                continue;
            }
            shownDigest = digest;
            shownFrame = frame;
            // The world's cached picture is brought up to date before the frame's drawing begins (see WorldRenderer.Prepare).
            world.Prepare(engine, width, height);
            // Clearing the back buffer waits until the rasteriser has let go of it: that wait is the machine's, not ours.
            stats?.RasterWaitBegins();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(clearColor);
            stats?.RasterWaitEnds();
            world.Draw(engine, width, height);
            ui.Draw(engine);
            if (testAds != null) ads.Draw(testAds, engine.screen.width, engine.screen.height);
            cursor.Draw(painter, engine.input.pointerPosition, width / (float)Math.Max(1, Raylib.GetScreenWidth()));
            for (int i = 0; i < shots.Count; i++)
                if (shots[i].frame == frame) Screenshot(shots[i].path);
            stats?.OwnWorkDone();
            Raylib.EndDrawing();
            idle.Drawn();
            // The window's code that only play runs (the first press on a piece) and the drawing code that only a card's
            // or a dimmed screen's first frame runs are compiled on a worker once the first picture is shown, off the
            // start's path.
            if (!playCodeCompiled)
            {
                playCodeCompiled = true;
                var adNetwork = adNetworkType;
                Task.Run(() => CompileAhead(adNetwork));
            }
            world.AfterPresent(engine, width, height);
            // From the first picture on, one step a frame: the picture of the board's unchanging layers gets its place on
            // the card at the window's size, and the rasteriser compiles the world's ways of drawing, so that neither the
            // frame in which the board first appears nor the first grey one does that.
            // It waits while a scene's prefetch runs: its first step makes the picture's 2 MB target and the rasteriser's
            // compiles take memory for a while, which then came on top of the start's garbage before the collection below.
            if (warmStep >= 0 && (trimmedAfter > 0 || !engine.sceneLoadPending) && !world.WarmStep(warmStep++, width, height)) warmStep = -1;
            // Once a scene's prefetch is done, while the loading screen holds, the memory the start and the prefetch left
            // behind goes back to the system. It is done here, between a frame's present and the next frame, on this
            // thread: the collection stops every thread of the game for some milliseconds, and here that falls on the
            // loading screen's wait for its next frame, not in a frame of play.
            // A prefetch that ends after its scene became active is left: the pause would fall in play.
            if (engine.prefetchesFinished != trimmedAfter && !engine.prefetching)
            {
                trimmedAfter = engine.prefetchesFinished;
                if (engine.sceneLoadPending) NativeHeap.Trim();
            }
            painter.textures.EndFrame();
            stats?.EndFrame(frame);

            if (engine.quitRequested || frame == options.frames) return;
        }
    }

    /// <summary>The number of the picture this frame would draw (and of the window's size).</summary>
    private ulong Digest(WorldRenderer world, CanvasRenderer ui, DesktopCursor cursor, Painter painter, int width, int height)
    {
        FrameDigest.Begin();
        FrameDigest.Add(width);
        FrameDigest.Add(height);
        // A window that comes back (focus, un-minimised) may have lost its picture: it is drawn again at once.
        FrameDigest.Add((Raylib.IsWindowFocused() ? 1 : 0) | (Raylib.IsWindowMinimized() ? 2 : 0));
        world.Draw(engine, width, height);
        ui.Draw(engine);
        cursor.Draw(painter, engine.input.pointerPosition, width / (float)Math.Max(1, Raylib.GetScreenWidth()));
        return FrameDigest.End();
    }

    private void ReadLiveInput()
    {
        var input = engine.input;
        // Mouse positions come in window units; the game works in drawable pixels, which differ on scaled displays.
        var ratio = new Vector2(Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth()), Raylib.GetRenderHeight() / (float)Math.Max(1, Raylib.GetScreenHeight()));
        var p = Raylib.GetMousePosition() * ratio;
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (pressed) Pointer(ScriptAction.Down, p);
        if (released) Pointer(ScriptAction.Up, p);
        if (!pressed && !released) Pointer(ScriptAction.Move, p);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) engine.input.Scroll(wheel);
        keys.Drain(onKey);
        // Held arrows move on by the keyboard's own repeat; the queue above has only the first press.
        foreach (var k in KeyMap.repeating)
            if (Raylib.IsKeyPressedRepeat(k) && KeyMap.Map(k, false) is { } held) Key(held);
        // "?" by the character typed, so it works whatever the keyboard's layout.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c == '?') Key(InputKey.Help);

        if (options.fixedStep) return;
        // A focus loss saves the game; only a minimised or hidden window is a trip to the background.
        var (focus, away) = window.Observe(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(), Raylib.IsWindowHidden());
        if (focus is { } f) engine.ApplicationFocus(f);
        if (away is { } a) SetPaused(a);
    }

    /// <summary>One key press of this frame, from the window's key queue.</summary>
    private void OnKey(KeyboardKey key)
    {
        switch (key)
        {
            case KeyboardKey.Escape: Back(); break;
            // The game stores the switch and asks the window through its settings.
            case KeyboardKey.F11: Key(InputKey.FullScreen); break;
            default:
                bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
                if (KeyMap.Map(key, shift) is { } k) Key(k);
                break;
        }
    }

    private void PlayScript(int frame)
    {
        while (script!.TryNext(frame, out var e))
        {
            switch (e.action)
            {
                case ScriptAction.Down or ScriptAction.Move or ScriptAction.Up: Pointer(e.action, e.position); break;
                case ScriptAction.Back: Back(); break;
                case ScriptAction.Key: Key(e.key); break;
                case ScriptAction.Pause: SetPaused(true); break;
                case ScriptAction.Resume: SetPaused(false); break;
                case ScriptAction.Size:
                    var to = new WindowSize((int)e.position.X, (int)e.position.Y).AtLeastSmallest();
                    Raylib.SetWindowSize(to.width, to.height);
                    break;
            }
        }
    }

    // Every input reaches the game through these, which also record it; a pointer standing still is not written.
    private void Pointer(ScriptAction action, Vector2 p)
    {
        var input = engine.input;
        // An ad on screen takes the pointer before the game does; the event is still recorded, so a replay gives it to the ad again.
        bool taken = action != ScriptAction.Move && AdTakes(p, action == ScriptAction.Down, action == ScriptAction.Up);
        switch (action)
        {
            case ScriptAction.Down when !taken: input.Press(p); break;
            case ScriptAction.Up when !taken: input.Release(p); break;
            case ScriptAction.Down or ScriptAction.Up: input.SetPointer(p); break;
            default:
                input.SetPointer(p);
                if (p == recordedPointer) return;
                break;
        }
        recordedPointer = p;
        recorder?.Pointer(frame, action, p);
    }

    private void Key(InputKey key)
    {
        engine.input.PressKey(key);
        recorder?.Key(frame, key);
    }

    private void Back()
    {
        engine.input.PressBack();
        recorder?.Plain(frame, ScriptAction.Back);
    }

    private bool AdTakes(Vector2 p, bool pressed, bool released) =>
        testAds != null && testAds.Pointer(p, pressed, released, engine.screen.width, engine.screen.height);

    private void SetPaused(bool value)
    {
        if (paused == value) return;
        paused = value;
        recorder?.Plain(frame, value ? ScriptAction.Pause : ScriptAction.Resume);
        // A run cut short afterwards (a crash, a kill from outside) still leaves its input up to the trip away.
        if (value) recorder?.Flush();
        engine.ApplicationPause(value);
    }

    private void InstallServices(Engine e, DesktopServices outside)
    {
        outside.Install(e);
        // A run without a person keeps its window as opened: a replay's recorded sizes stand for the full-screen switches.
        if (!options.fixedStep) e.services.Set<IWindowControl>(new DesktopWindowControl());
    }

    private IEnumerable<string> RecordingPaths()
    {
        yield return Path.Combine(dataDir, lastSessionFile);
        if (options.record != null) yield return options.record;
    }

    private void StopRecording()
    {
        recorder?.Dispose();
        recorder = null;
    }

    private static void Screenshot(string path)
    {
        // Flush what is batched so the read-back holds the whole frame, before the buffers swap.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Raylib.ExportImage(image, path)) Log.Info($"screenshot written: {path}");
            else Log.Error($"cannot write screenshot '{path}'");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot write screenshot '{path}': {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void SavePlacement()
    {
        var pos = Raylib.GetWindowPosition();
        new WindowPlacement { width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight(), x = (int)pos.X, y = (int)pos.Y }.Save(dataDir);
    }

    private static (int x, int y, int width, int height)[] Monitors()
    {
        var list = new (int, int, int, int)[Raylib.GetMonitorCount()];
        for (int i = 0; i < list.Length; i++)
        {
            var m = Raylib.GetMonitorPosition(i);
            list[i] = ((int)m.X, (int)m.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        return list;
    }
}
