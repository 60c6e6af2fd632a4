using System.Collections;
using Ormek.platform;

namespace Ormek.effects;

/// <summary>Keeps its object swinging to and fro about the view axis while it is active: one swing, a pause, and again.</summary>
public sealed class Ormek_UIShaker : Behaviour
{
    /// <summary>Wait before the first swing after each activation, in seconds.</summary>
    public float preDelay;

    /// <summary>Length of one swing in seconds.</summary>
    public float duration;

    /// <summary>Pause after each swing in seconds.</summary>
    public float delay;

    /// <summary>The two extreme angles of a swing in degrees.</summary>
    public float fromAngle;
    public float toAngle;

    /// <summary>False holds the element at rest between checks every <see cref="delay"/> seconds.</summary>
    public bool running = true;

    public float preDelayOrigin;
    public float durationOrigin;
    public float delayOrigin;
    public float fromAngleOrigin;
    public float toAngleOrigin;

    private readonly SwingMotion swing = new();

    protected override void Awake()
    {
        if (duration == 0f) return;
        preDelayOrigin = preDelay;
        durationOrigin = duration;
        delayOrigin = delay;
        fromAngleOrigin = fromAngle;
        toAngleOrigin = toAngle;
    }

    protected override void OnEnable()
    {
        gameObject.localRotation = 0f;
        StartTask(Shake());
    }

    public void Pause() => running = false;

    public void Resume() => running = true;

    /// <summary>Puts back the settings remembered at the first activation, if any were remembered, and resumes.</summary>
    public void Reset()
    {
        if (delayOrigin == 0f) return;
        preDelay = preDelayOrigin;
        duration = durationOrigin;
        delay = delayOrigin;
        fromAngle = fromAngleOrigin;
        toAngle = toAngleOrigin;
        running = true;
    }

    /// <summary>Turns the swing into a continuous fast vibration: no pause, the given swing length in seconds and angles in degrees.</summary>
    public void ShakeVibrate(float duration = 0.02f, float fromAngle = 5f, float toAngle = -5f)
    {
        delay = 0f;
        this.duration = duration;
        this.fromAngle = fromAngle;
        this.toAngle = toAngle;
    }

    private IEnumerator Shake()
    {
        if (preDelay > 0f) yield return Wait.Seconds(preDelay);
        while (true)
        {
            if (running) yield return swing.Begin(gameObject, time, duration, fromAngle, toAngle);
            yield return Wait.Seconds(delay);
        }
    }
}
