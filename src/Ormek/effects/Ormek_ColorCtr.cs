using System.Collections;
using Ormek.platform;

namespace Ormek.effects;

/// <summary>
/// Turns the whole picture grey and back through the global shader switch "GRAYSCALE_ON" and the global float
/// "_GrayScaleFactor" (0 leaves the colours as they are, <see cref="maxGray"/> is full grey); the state lives only in
/// those two globals, so several controllers share it.
/// </summary>
public sealed class Ormek_ColorCtr : Behaviour
{
    public const string grayKeyword = "GRAYSCALE_ON";
    public const string grayFactor = "_GrayScaleFactor";

    /// <summary>Seconds of scaled time that the animated grey-in and grey-out take.</summary>
    public float durationGray = 0.3f;

    /// <summary>The grey factor at full grey.</summary>
    public float maxGray = 1f;

    /// <summary>Animated grey-in: the switch goes on and the factor climbs to <see cref="maxGray"/>; the switch stays on.</summary>
    public void GrayOn() => StartTask(GrayInRoutine());

    /// <summary>Animated grey-out: the factor falls from <see cref="maxGray"/> to 0, then the switch goes off.</summary>
    public void GrayOffAnim() => StartTask(GrayOutRoutine());

    /// <summary>Colours come back at once: the switch goes off and the factor is 0; a running grey-in keeps writing the factor, unseen.</summary>
    public void GrayOff()
    {
        engine.shader.DisableKeyword(grayKeyword);
        engine.shader.SetGlobalFloat(grayFactor, 0f);
    }

    private IEnumerator GrayInRoutine()
    {
        var shader = engine.shader;
        shader.EnableKeyword(grayKeyword);
        float t = 0f;
        while (t < durationGray)
        {
            t += time.deltaTime;
            shader.SetGlobalFloat(grayFactor, Mathx.Clamp01(t / durationGray) * maxGray);
            yield return null;
        }
        shader.SetGlobalFloat(grayFactor, maxGray);
    }

    private IEnumerator GrayOutRoutine()
    {
        var shader = engine.shader;
        shader.EnableKeyword(grayKeyword);
        float t = 0f;
        while (t < durationGray)
        {
            t += time.deltaTime;
            shader.SetGlobalFloat(grayFactor, maxGray * (1f - Mathx.Clamp01(t / durationGray)));
            yield return null;
        }
        shader.SetGlobalFloat(grayFactor, 0f);
        shader.DisableKeyword(grayKeyword);
    }
}
