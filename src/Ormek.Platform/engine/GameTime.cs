namespace Ormek.platform;

/// <summary>Frame timing: scaled and unscaled frame time in seconds and the clocks they add up to.</summary>
public sealed class GameTime
{
    /// <summary>Scaled length of the current frame in seconds (unscaled × <see cref="timeScale"/>).</summary>
    public float deltaTime { get; private set; }

    /// <summary>Real length of the current frame in seconds.</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Game clock in seconds: the sum of scaled frame times since the run started.</summary>
    public double time { get; private set; }

    /// <summary>Real seconds since the run started: the sum of unscaled frame times.</summary>
    public double unscaledTime { get; private set; }

    /// <summary>Number of frames stepped so far; the first frame is 1.</summary>
    public int frameCount { get; private set; }

    /// <summary>Factor from real to game time; 0 stands the game clock still.</summary>
    public float timeScale { get; set; } = 1f;

    /// <summary>
    /// The run's own time scale (the desktop's --time-scale, else 1): what the game sets whenever it puts the clock
    /// back to normal, at the main scene's start and after an advert held it still.
    /// </summary>
    public float normalTimeScale { get; set; } = 1f;

    /// <summary>Frames per second the host aims for.</summary>
    public int targetFrameRate { get; set; } = 60;

    internal void Advance(float unscaled)
    {
        if (unscaled < 0f || float.IsNaN(unscaled)) unscaled = 0f;
        unscaledDeltaTime = unscaled;
        deltaTime = unscaled * timeScale;
        time += deltaTime;
        unscaledTime += unscaled;
        frameCount++;
    }
}
