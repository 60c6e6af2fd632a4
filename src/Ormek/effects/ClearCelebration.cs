using System.Numerics;
using Ormek.board;
using Ormek.platform;

namespace Ormek.effects;

/// <summary>
/// The reward drawn for a drop that clears two lines or more: a praise word that grows with the count, a burst of
/// small cube fragments in the cleared cubes' colours, and from three lines a short nudge of the view. It only
/// draws; the score, the clearing and their timings are the board's.
/// </summary>
public sealed class ClearCelebration : Behaviour
{
    /// <summary>The praise word and its height in world units for <paramref name="lines"/> lines at once; none below two.</summary>
    public static (string? word, float size) PraiseFor(int lines) => lines switch
    {
        < 2 => (null, 0f),
        2 => ("Nice!", 1.0f),
        3 => ("Great!", 1.15f),
        4 => ("Superb!", 1.3f),
        5 => ("Amazing!", 1.4f),
        _ => ("Fantastic!", 1.5f),
    };

    /// <summary>Lines at once from which the view is nudged.</summary>
    public const int nudgeFrom = 3;

    public Ormek_Grid grid = null!;
    public TextRenderer praise = null!;
    public SpriteRenderer[] fragments = Array.Empty<SpriteRenderer>();

    /// <summary>Seconds the word pops in over, stays whole until, and is gone by.</summary>
    public float praisePop = 0.25f, praiseHold = 0.7f, praiseEnd = 1.0f;

    /// <summary>Seconds a fragment flies, its start speed range and its fall, in world units.</summary>
    public float fragmentLife = 0.55f, fragmentSpeedMin = 2.5f, fragmentSpeedMax = 5.5f, fragmentGravity = -14f;
    public float fragmentScale = 0.3f;

    /// <summary>Fragments per cleared cube.</summary>
    public int fragmentsPerCube = 2;

    /// <summary>Seconds the nudge lasts and its depth in world units for three lines (deeper for more, to twice that).</summary>
    public float nudgeTime = 0.28f, nudgeDepth = 0.1f;

    /// <summary>Wait before the first cube of a wave goes and between cubes, as the board clears them, so the burst follows the wave.</summary>
    public float waitDelete = PlayTuning.waitDelete, waitPerUnit = PlayTuning.waitPerUnit;

    // A source of its own: the game's random source deals the pieces, and a burst must not change what comes next.
    private readonly Rng sparks = new(15);
    private float praiseTimer = -1f;
    private float praiseSize;
    private Vector2[] velocity = Array.Empty<Vector2>();
    private float[] age = Array.Empty<float>();
    private float[] spin = Array.Empty<float>();
    private int nextFragment;
    private float nudgeTimer = -1f, nudgeAmount;
    private Vector3 cameraRest;
    private Camera? nudged;

    protected override void Awake()
    {
        velocity = new Vector2[fragments.Length];
        age = new float[fragments.Length];
        spin = new float[fragments.Length];
        for (int i = 0; i < fragments.Length; i++)
        {
            age[i] = float.MaxValue;
            fragments[i].gameObject.SetActive(false);
        }
        praise.gameObject.SetActive(false);
    }

    protected override void OnEnable() => grid.linesCleared += OnLinesCleared;

    protected override void OnDisable()
    {
        grid.linesCleared -= OnLinesCleared;
        EndNudge();
    }

    private void OnLinesCleared(int lines)
    {
        var (word, size) = PraiseFor(lines);
        if (word == null) return;
        ShowPraise(word, size);
        Burst();
        if (lines >= nudgeFrom) StartNudge(MathF.Min(2f, 1f + (lines - nudgeFrom) * 0.35f) * nudgeDepth);
    }

    private void ShowPraise(string word, float size)
    {
        praise.text = word;
        praiseSize = size;
        // Below where the lines met, out of the way of the rising "+N", and kept inside the board.
        var at = grid.lastClearCentre - new Vector2(0f, 1.6f);
        praise.gameObject.position2 = new Vector2(Math.Clamp(at.X, 3f, grid.numberCol - 4f), Math.Clamp(at.Y, 1.5f, grid.numberRow - 2f));
        praise.gameObject.SetActive(true);
        praiseTimer = 0f;
        StepPraise(0f);
    }

    private void Burst()
    {
        var cleared = grid.lastCleared;
        var centre = grid.lastClearCentre;
        var random = sparks;
        for (int k = 0; k < cleared.Count; k++)
        {
            var cube = cleared[k];
            var from = cube.gameObject.position2;
            // The waves run outwards from the drop one cube at a time, so a cube further out bursts later.
            float delay = waitDelete + MathF.Max(MathF.Abs(from.X - centre.X), MathF.Abs(from.Y - centre.Y)) * waitPerUnit;
            for (int f = 0; f < fragmentsPerCube && fragments.Length > 0; f++)
            {
                int i = nextFragment;
                nextFragment = (nextFragment + 1) % fragments.Length;
                var r = fragments[i];
                r.sprite = cube.render.sprite;
                r.color = Color.white;
                r.gameObject.position2 = from + new Vector2(random.Range(-0.25f, 0.25f), random.Range(-0.25f, 0.25f));
                r.gameObject.localScale = Vector3.One * fragmentScale;
                float angle = random.Range(0.15f, 0.85f) * MathF.PI;
                velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * random.Range(fragmentSpeedMin, fragmentSpeedMax);
                spin[i] = random.Range(-540f, 540f);
                age[i] = -delay;
                r.gameObject.SetActive(false);
            }
        }
    }

    private void StartNudge(float depth)
    {
        var cam = engine.mainCamera;
        if (cam == null) return;
        if (nudged == null)
        {
            nudged = cam;
            cameraRest = cam.gameObject.position;
        }
        nudgeAmount = depth;
        nudgeTimer = 0f;
    }

    private void EndNudge()
    {
        if (nudged != null) nudged.gameObject.position = cameraRest;
        nudged = null;
        nudgeTimer = -1f;
    }

    protected override void Update()
    {
        float dt = time.deltaTime;
        if (praiseTimer >= 0f) StepPraise(dt);
        for (int i = 0; i < fragments.Length; i++)
            if (age[i] < fragmentLife) StepFragment(i, dt);
        if (nudgeTimer >= 0f)
        {
            nudgeTimer += dt;
            if (nudgeTimer >= nudgeTime || nudged == null) EndNudge();
            else
            {
                float p = nudgeTimer / nudgeTime;
                // One quick dip and a smaller rebound, dying away.
                float y = -nudgeAmount * MathF.Sin(p * MathF.Tau * 1.5f) * (1f - p) * (1f - p);
                nudged.gameObject.position = cameraRest + new Vector3(0f, y, 0f);
            }
        }
    }

    private void StepPraise(float dt)
    {
        praiseTimer += dt;
        if (praiseTimer >= praiseEnd)
        {
            praiseTimer = -1f;
            praise.gameObject.SetActive(false);
            return;
        }
        float grow = Mathx.LerpUnclamped(0.4f, 1f, Mathx.EaseOutBack(praiseTimer / praisePop));
        praise.fontSize = praiseSize;
        praise.gameObject.localScale = Vector3.One * grow;
        float fade = praiseTimer <= praiseHold ? 1f : 1f - (praiseTimer - praiseHold) / (praiseEnd - praiseHold);
        praise.color = praise.color.WithAlpha(Mathx.Clamp01(fade) * Mathx.Clamp01(praiseTimer / 0.06f + 0.3f));
    }

    private void StepFragment(int i, float dt)
    {
        var r = fragments[i];
        age[i] += dt;
        if (age[i] < 0f) return;
        if (age[i] >= fragmentLife)
        {
            r.gameObject.SetActive(false);
            return;
        }
        if (!r.gameObject.activeSelf) r.gameObject.SetActive(true);
        var o = r.gameObject;
        velocity[i].Y += fragmentGravity * dt;
        o.position2 += velocity[i] * dt;
        o.localRotation += spin[i] * dt;
        float p = age[i] / fragmentLife;
        o.localScale = Vector3.One * fragmentScale * (1f - 0.5f * p);
        r.color = Color.white.WithAlpha(1f - p * p);
    }
}
