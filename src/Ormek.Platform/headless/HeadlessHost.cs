using System.Numerics;

namespace Ormek.platform;

/// <summary>
/// Runs the game without a window: a fixed frame time, frames stepped on demand, and pointer, back key and
/// pause events injected between frames. Tests, benchmarks and tools drive the game through it.
/// </summary>
public sealed class HeadlessHost
{
    public readonly Engine engine;
    public readonly RecordingAudioDevice audio = new();
    public readonly FakeAppPlatform app = new();

    /// <summary>Real seconds per frame.</summary>
    public float frameTime = 1f / 60f;

    /// <param name="resetStatics">Puts the game's process-wide state back to its start values before the run.</param>
    public HeadlessHost(int seed = 1, IPreferenceStore? prefs = null, Action? resetStatics = null, int width = 540, int height = 960)
    {
        resetStatics?.Invoke();
        engine = new Engine(seed, prefs ?? new MemoryPreferenceStore(), audio, app);
        engine.screen.SetSize(width, height);
    }

    public GameTime time => engine.time;

    /// <summary>Steps <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) engine.Step(frameTime);
    }

    /// <summary>Steps as many frames as cover <paramref name="seconds"/> of real time.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / frameTime - 1e-4f)));

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/>; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            engine.Step(frameTime);
        }
        return condition();
    }

    /// <summary>Presses the pointer at a window pixel position and steps one frame.</summary>
    public void Press(Vector2 px) { engine.input.Press(px); Step(); }

    /// <summary>Moves the held pointer and steps one frame.</summary>
    public void Move(Vector2 px) { engine.input.SetPointer(px); Step(); }

    /// <summary>Releases the pointer and steps one frame.</summary>
    public void Release(Vector2 px) { engine.input.Release(px); Step(); }

    public Vector2 WorldToScreen(Vector2 world) =>
        engine.mainCamera?.WorldToScreen(world) ?? throw new InvalidOperationException("the scene has no main camera");

    public void PressWorld(Vector2 world) => Press(WorldToScreen(world));

    public void MoveWorld(Vector2 world) => Move(WorldToScreen(world));

    public void ReleaseWorld(Vector2 world) => Release(WorldToScreen(world));

    /// <summary>Presses and releases at a canvas point (interface units) in one frame each.</summary>
    public void ClickCanvas(Vector2 canvasPoint)
    {
        var c = engine.canvas ?? throw new InvalidOperationException("the scene has no canvas");
        var px = c.CanvasToScreen(canvasPoint);
        Press(px);
        Release(px);
    }

    /// <summary>Presses the back key and steps one frame.</summary>
    public void Back() { engine.input.PressBack(); Step(); }

    /// <summary>The application goes to the background (between frames).</summary>
    public void Pause() => engine.ApplicationPause(true);

    /// <summary>The application comes back (between frames).</summary>
    public void Resume() => engine.ApplicationPause(false);
}
