using System.Collections;
using System.Numerics;
using Ormek.platform;

namespace Ormek.effects;

/// <summary>The game-over cup: a series of swings of its own object and, at the same time, a hop of <see cref="rec"/> up and back.</summary>
public sealed class Ormek_CupHandler : Behaviour
{
    /// <summary>The rectangle the hop moves and scales.</summary>
    public UiRect rec = null!;

    /// <summary>Length of one swing in seconds.</summary>
    public float duration = 0.25f;

    /// <summary>Pause after each swing in seconds.</summary>
    public float delay;

    /// <summary>The two extreme angles of a swing in degrees.</summary>
    public float fromAngle = 12f;
    public float toAngle = -12f;

    /// <summary>Number of swings.</summary>
    public int timeShake = 2;

    /// <summary>Length of the hop up and of the way back, in seconds each.</summary>
    public float durationMove = 0.25f;

    /// <summary>Height of the hop in canvas units.</summary>
    public float distanceMove = 40f;

    /// <summary>Time spent at the top of the hop in seconds.</summary>
    public float waitMoveDown;

    /// <summary>2D scale at the top of the hop.</summary>
    public float scale = 1.15f;

    /// <summary>The rest position, taken from <see cref="rec"/> when the cup is created.</summary>
    public Vector2 normalPos;

    protected override void Awake() => normalPos = rec.anchoredPosition;

    /// <summary>Puts the cup back at rest and starts the swings and the hop together, beside any still running.</summary>
    public void StartShake()
    {
        gameObject.localRotation = 0f;
        rec.anchoredPosition = normalPos;
        SetScale2(Vector2.One);
        StartTask(Shake());
        StartTask(Move());
    }

    private IEnumerator Shake()
    {
        // Each series owns its swing, since an earlier series may still be running beside it.
        var swing = new SwingMotion();
        for (int i = 0; i < timeShake; i++)
        {
            yield return swing.Begin(gameObject, time, duration, fromAngle, toAngle);
            yield return Wait.Seconds(delay);
        }
    }

    private IEnumerator Move()
    {
        var target = normalPos + new Vector2(0f, distanceMove);
        for (float t = 0f; t < durationMove;)
        {
            t += time.deltaTime;
            StepTowards(target, new Vector2(scale, scale), t / durationMove);
            yield return null;
        }
        yield return Wait.Seconds(waitMoveDown);
        for (float t = 0f; t < durationMove;)
        {
            t += time.deltaTime;
            StepTowards(normalPos, Vector2.One, t / durationMove);
            yield return null;
        }
    }

    // Each step starts from where the last one left off, so the hop is quick at first and settles onto the target.
    private void StepTowards(Vector2 position, Vector2 scale2, float p)
    {
        var s = rec.gameObject.localScale;
        var current = new Vector2(s.X, s.Y);
        if (p >= 1f)
        {
            rec.anchoredPosition = position;
            SetScale2(scale2);
            return;
        }
        rec.anchoredPosition = Mathx.Lerp(rec.anchoredPosition, position, p);
        SetScale2(Mathx.Lerp(current, scale2, p));
    }

    private void SetScale2(Vector2 s)
    {
        var o = rec.gameObject;
        o.localScale = new Vector3(s.X, s.Y, o.localScale.Z);
    }
}
