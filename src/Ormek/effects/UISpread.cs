using System.Numerics;
using Ormek.platform;

namespace Ormek.effects;

/// <summary>
/// Grows an interface element and changes its opacity after a delay, once or back and forth, on scaled time: from
/// scale <see cref="fromScale"/> and alpha <see cref="fromOpacity"/> to <see cref="toScale"/> and <see cref="toOpacity"/>
/// over <see cref="Duration"/> seconds; repeating swaps the two ends after each run.
/// </summary>
public sealed class UISpread : Behaviour
{
    public float Duration = 0.6f;
    public float delayStart;
    public float fromScale = 1f;
    public float toScale = 1f;
    public float fromOpacity = 1f;
    public float toOpacity = 1f;
    public bool repeating;

    private float t;
    private bool starting;
    private bool enableAnimating = true;
    private IAlphaTarget? graphic;
    private Vector3 startScale;
    private Vector3 endScale;

    /// <summary>False freezes the element where it is.</summary>
    public bool EnableAnimating
    {
        get => enableAnimating;
        set => enableAnimating = value;
    }

    /// <summary>True once a run has reached its end.</summary>
    public bool DoneAnimate => Duration <= t;

    protected override void Awake() => Init();

    /// <summary>Starts again from the beginning, with the end values the fields hold now.</summary>
    public void Reset()
    {
        enableAnimating = true;
        Init();
    }

    public void StopAction() => enableAnimating = false;

    private void Init()
    {
        t = 0f;
        starting = false;
        graphic = gameObject.GetComponent<IAlphaTarget>();
        if (graphic != null) graphic.alpha = fromOpacity;
        startScale = new Vector3(fromScale);
        endScale = new Vector3(toScale);
        gameObject.localScale = startScale;
    }

    protected override void Update()
    {
        if (!enableAnimating) return;
        if (!starting)
        {
            t += time.deltaTime;
            if (t >= delayStart)
            {
                t = 0f;
                starting = true;
            }
            return;
        }
        if (t >= Duration) return;
        t += time.deltaTime;
        float share = Duration > 0f ? t / Duration : 1f;
        gameObject.localScale = Mathx.Lerp(startScale, endScale, share);
        if (graphic != null) graphic.alpha = Mathx.Lerp(fromOpacity, toOpacity, share);
        if (t >= Duration && repeating)
        {
            t = 0f;
            (startScale, endScale) = (endScale, startScale);
            (fromOpacity, toOpacity) = (toOpacity, fromOpacity);
        }
    }
}
