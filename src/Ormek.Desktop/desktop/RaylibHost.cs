using System.Numerics;
using Ormek.boot;
using Ormek.platform;
using Ormek.scenes;
using Raylib_cs;

namespace Ormek.Desktop.desktop;

/// <summary>
/// The game in a Raylib window. Each frame: scripted or live input → the window size → one engine step → sound
/// upkeep → drawing (world, then interface) → the screenshots due. Focus loss, minimising and closing the window
/// reach the game as its pause event before the window goes.
/// </summary>
public sealed class RaylibHost
{
    /// <summary>Longest frame time handed to the game, in seconds, so a stall does not jump the game ahead.</summary>
    public const float maxFrameTime = 0.1f;

    /// <summary>Frame time of replayed runs, in seconds.</summary>
    public const float fixedFrameTime = 1f / 60f;

    private readonly DesktopOptions options;
    private readonly string dataDir;
    private readonly int seed;
    private Engine engine = null!;
    private ScriptPlayer? script;
    private bool paused;
    private bool hadFocus;
    private int frameRate;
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
        var size = options.windowSize ?? remembered.size;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(size.width, size.height, "Ormek");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("cannot open a window");
            return 1;
        }
        if (remembered is { x: { } x, y: { } y } && IsOnAMonitor(x, y)) Raylib.SetWindowPosition(x, y);
        Raylib.SetWindowMinSize(WindowSize.min, WindowSize.min);
        Raylib.SetExitKey(KeyboardKey.Null);

        var audio = RaylibAudioDevice.Open();
        var fonts = FontSet.Load();
        var painter = new Painter(fonts);
        var world = new WorldRenderer(painter);
        var ui = new CanvasRenderer(painter);
        try
        {
            var prefs = DesktopServices.OpenPreferences(dataDir);
            using var outside = new DesktopServices(dataDir, options.remoteConfig, !options.noNotifications);
            engine = GameBoot.NewEngine(seed, prefs, audio, new DesktopAppPlatform(), Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), outside.Install,
                options.showcase ? ShowcaseScene.sceneName : null,
                new MainSceneOptions { demo = options.demo, demoTimeScale = options.timeScale ?? 1f });
            if (options.timeScale is { } scale) engine.time.timeScale = scale;
            if (options.script != null) script = new ScriptPlayer(options.script);
            Loop(audio as RaylibAudioDevice, painter, world, ui);
            SetPaused(true);
            if (options.windowSize == null && !Raylib.IsWindowMinimized() && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) SavePlacement();
        }
        finally
        {
            painter.Dispose();
            fonts.Dispose();
            (audio as RaylibAudioDevice)?.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }

    private void Loop(RaylibAudioDevice? audio, Painter painter, WorldRenderer world, CanvasRenderer ui)
    {
        var shots = options.screenshots;
        for (int frame = 1; ; frame++)
        {
            if (Raylib.WindowShouldClose()) return;
            if (frameRate != engine.time.targetFrameRate)
            {
                frameRate = engine.time.targetFrameRate;
                Raylib.SetTargetFPS(frameRate);
            }
            if (script != null) PlayScript(frame);
            else ReadLiveInput();
            engine.screen.SetSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            engine.Step(options.fixedStep ? fixedFrameTime : MathF.Min(Raylib.GetFrameTime(), maxFrameTime));
            audio?.Update();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(14, 19, 48, 255));
            world.Draw(engine);
            ui.Draw(engine);
            for (int i = 0; i < shots.Count; i++)
                if (shots[i].frame == frame) Screenshot(shots[i].path);
            Raylib.EndDrawing();
            painter.textures.EndFrame();

            if (engine.quitRequested || frame == options.frames) return;
        }
    }

    private void ReadLiveInput()
    {
        var input = engine.input;
        // Mouse positions come in window units; the game works in drawable pixels, which differ on scaled displays.
        var ratio = new Vector2(Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth()), Raylib.GetRenderHeight() / (float)Math.Max(1, Raylib.GetScreenHeight()));
        var p = Raylib.GetMousePosition() * ratio;
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (pressed) input.Press(p);
        if (released) input.Release(p);
        if (!pressed && !released) input.SetPointer(p);
        keys.Drain(onKey);

        bool focused = Raylib.IsWindowFocused();
        hadFocus |= focused;
        // A window that never had the focus (a bare X server) has not lost it: only a real loss pauses the game.
        bool away = Raylib.IsWindowMinimized() || (hadFocus && !focused);
        if (!options.fixedStep) SetPaused(away);
    }

    /// <summary>One key press of this frame, from the window's key queue.</summary>
    private void OnKey(KeyboardKey key)
    {
        switch (key)
        {
            case KeyboardKey.Escape: engine.input.PressBack(); break;
            // A borderless window over the whole monitor rather than a mode switch, so the desktop's resolution is left alone.
            case KeyboardKey.F11: Raylib.ToggleBorderlessWindowed(); break;
        }
    }

    private void PlayScript(int frame)
    {
        var input = engine.input;
        while (script!.TryNext(frame, out var e))
        {
            switch (e.action)
            {
                case ScriptAction.Down: input.Press(e.position); break;
                case ScriptAction.Move: input.SetPointer(e.position); break;
                case ScriptAction.Up: input.Release(e.position); break;
                case ScriptAction.Back: input.PressBack(); break;
                case ScriptAction.Pause: SetPaused(true); break;
                case ScriptAction.Resume: SetPaused(false); break;
            }
        }
    }

    private void SetPaused(bool value)
    {
        if (paused == value) return;
        paused = value;
        engine.ApplicationPause(value);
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

    private static bool IsOnAMonitor(int x, int y)
    {
        int n = Raylib.GetMonitorCount();
        for (int i = 0; i < n; i++)
        {
            var m = Raylib.GetMonitorPosition(i);
            if (x >= m.X && y >= m.Y && x < m.X + Raylib.GetMonitorWidth(i) && y < m.Y + Raylib.GetMonitorHeight(i)) return true;
        }
        return false;
    }
}
