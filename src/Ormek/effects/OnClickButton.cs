using System.Collections;
using System.Numerics;
using Ormek.platform;

namespace Ormek.effects;

/// <summary>
/// The base of a press-sensitive world object with a touch area: it swells while the pointer is on it, shrinks when
/// the pointer leaves, and on a release on it calls <see cref="ClickedButton"/> once and bounces (swell, then a full
/// shrink). Each animation starts from the current size, on scaled time; starting one stops the others.
/// </summary>
public abstract class OnClickButton : Behaviour
{
    /// <summary>Swollen scale as a factor of the rest scale.</summary>
    public float scaleZoom = 1.2f;

    /// <summary>Seconds to swell fully.</summary>
    public float timeZoomOut = 0.1f;

    /// <summary>Seconds to shrink fully.</summary>
    public float timeZoomIn = 0.2f;

    /// <summary>The rest scale, taken at the first activation.</summary>
    public Vector3 fromScale;
    public Vector3 toScale;
    public float distanceScale;

    /// <summary>The pointer went in or down on the object and has not left.</summary>
    public bool onPos;

    /// <summary>A release bounce is being played out.</summary>
    public bool running;

    /// <summary>Kept for the scene; not read.</summary>
    public int number;

    /// <summary>The action of an accepted release, called once per bounce.</summary>
    public abstract void ClickedButton();

    protected override void Awake()
    {
        fromScale = gameObject.localScale;
        toScale = fromScale * scaleZoom;
        distanceScale = toScale.X - fromScale.X;
    }

    protected override void OnTouchEnter()
    {
        onPos = true;
        if (!running) Play(Swell());
    }

    protected override void OnTouchDown() => onPos = true;

    protected override void OnTouchExit()
    {
        onPos = false;
        if (!running) Play(Shrink());
    }

    protected override void Update()
    {
        if (!engine.input.pointerUp || !onPos || running) return;
        onPos = false;
        ClickedButton();
        Play(Bounce());
    }

    /// <summary>A button switched off mid-animation comes back at rest and ready, not stuck in a bounce that will never end.</summary>
    protected override void OnDisable()
    {
        running = false;
        onPos = false;
        gameObject.localScale = fromScale;
    }

    private void Play(IEnumerator routine)
    {
        StopAllTasks();
        StartTask(routine);
    }

    // Each starts its timer in proportion to how far the x scale already is along its way.
    private IEnumerator Swell() =>
        Move(fromScale, toScale, timeZoomOut, timeZoomOut * (gameObject.localScale.X - fromScale.X) / distanceScale);

    private IEnumerator Shrink() =>
        Move(toScale, fromScale, timeZoomIn, timeZoomIn * (toScale.X - gameObject.localScale.X) / distanceScale);

    private IEnumerator Move(Vector3 from, Vector3 to, float duration, float t)
    {
        while (t < duration)
        {
            gameObject.localScale = Mathx.Lerp(from, to, t / duration);
            t += time.deltaTime;
            yield return null;
        }
        gameObject.localScale = to;
    }

    private IEnumerator Bounce()
    {
        running = true;
        yield return Swell();
        yield return Move(toScale, fromScale, timeZoomIn, 0f);
        gameObject.localScale = fromScale;
        running = false;
    }
}
