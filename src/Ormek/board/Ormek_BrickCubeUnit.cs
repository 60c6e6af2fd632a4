using System.Collections;
using System.Numerics;
using Ormek.platform;

namespace Ormek.board;

/// <summary>
/// One cube: the visual unit of tray pieces, the dragged piece and the board, with its offset inside its piece,
/// its board cell, its colour and its own quarter turn, drop and hide animations.
/// </summary>
public sealed class Ormek_BrickCubeUnit : Behaviour
{
    public Types thisType;
    public SpriteRenderer render = null!;
    public int row;
    public int col;
    public int indexRow;
    public int indexCol;

    /// <summary>Scale at which the cube's piece was built, which is also the spacing of its cubes in world units.</summary>
    public float scale = 1f;

    public Ormek_ColorData myData;

    /// <summary>Shape of the hide effect over its length: 0 is full size, 1 is gone.</summary>
    public Curve ac = Curves.Linear;

    /// <summary>Length of the hide effect in seconds.</summary>
    public float durationScaleEffect = PlayTuning.durationScaleEffect;

    /// <summary>Spin of the hide effect in degrees per second.</summary>
    public float speedRotate;

    /// <summary>Drop shadow drawn just under the cube while it belongs to the dragged piece.</summary>
    public SceneObject? shadowDropBlock;

    private SpriteRenderer? shadowRender;

    protected override void Awake()
    {
        // Made with the cube, so that its drops make nothing new, the first one included.
        dropRoutine = new DropRoutine(this);
        dropTask = NewTaskHandle();
        render ??= gameObject.GetComponent<SpriteRenderer>() ?? gameObject.AddComponent<SpriteRenderer>();
        shadowRender = shadowDropBlock?.GetComponent<SpriteRenderer>();
    }

    /// <summary>Takes on a palette colour: <see cref="myData"/> and the image both change.</summary>
    public void SetSprite(Ormek_ColorData data)
    {
        myData = data;
        render.sprite = data.sprite;
    }

    /// <summary>Shows <paramref name="image"/> while keeping <see cref="myData"/>, as the grey-out does.</summary>
    public void SetSprite(Sprite image) => render.sprite = image;

    /// <summary>Sets the draw order; the drop shadow stays one order below the cube.</summary>
    public void SetLayer(int layer)
    {
        render.sortingOrder = layer;
        if (shadowRender != null) shadowRender.sortingOrder = layer - 1;
    }

    /// <summary>Tints the cube white at opacity <paramref name="a"/> (0 to 1).</summary>
    public void SetAlpha(float a) => render.color = new Color(1f, 1f, 1f, a);

    /// <summary>Turns the cube a quarter turn clockwise about its piece's origin: offset (c, r) becomes (r, −c).</summary>
    public void RotateUnit()
    {
        int c = indexCol;
        int r = indexRow;
        float s = scale;
        indexCol = r;
        indexRow = -c;
        var p = gameObject.position2;
        gameObject.position2 = new Vector2(p.X - s * (c - r), p.Y - s * (c + r));
    }

    /// <summary>Puts the cube at <paramref name="pos"/> plus its offset from <paramref name="center"/> (in piece units) times <see cref="scale"/>.</summary>
    public void MoveCenterPos(Vector2 pos, Vector2 center) =>
        gameObject.position2 = pos + scale * new Vector2(indexCol - center.X, indexRow - center.Y);

    /// <summary>Glides the cube from <paramref name="start"/> to <paramref name="target"/> over <paramref name="duration"/> seconds while it grows to scale 1.</summary>
    public GameTask? DropDown(Vector2 start, Vector2 target, float duration)
    {
        // The cube's own routine and handle serve every drop; only a drop begun while another still runs needs new ones.
        if (dropTask is { isRunning: true }) return StartTask(new DropRoutine(this).Begin(start, target, duration));
        dropRoutine ??= new DropRoutine(this);
        dropTask = StartTask(dropRoutine.Begin(start, target, duration), dropTask);
        return dropTask;
    }

    /// <summary>Shrinks and spins the cube away, then returns it to the cube pool.</summary>
    public void EffectHideBlock()
    {
        hiding = true;
        hideWaited = false;
        hideTimer = 0f;
        hideFrame = time.frameCount;
        hideResumeAt = time.time + hideWait;
    }

    public void SetShadowDropBlock(bool show) => shadowDropBlock?.SetActive(show);

    private DropRoutine? dropRoutine;
    private GameTask? dropTask;

    /// <summary>The drop glide, one step a frame: along the way to the target while growing to scale 1, then there.</summary>
    private sealed class DropRoutine(Ormek_BrickCubeUnit cube) : IEnumerator
    {
        private Vector2 start, target;
        private float d, timer;

        public DropRoutine Begin(Vector2 from, Vector2 to, float duration)
        {
            start = from;
            target = to;
            d = duration;
            timer = 0f;
            return this;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            var o = cube.gameObject;
            if (timer < d)
            {
                timer += cube.time.deltaTime;
                float f = timer / d;
                o.position2 = Mathx.Lerp(start, target, f);
                cube.SetUniformScale(Mathx.Lerp(o.localScale.X, 1f, f));
                return true;
            }
            o.position2 = target;
            cube.SetUniformScale(1f);
            return false;
        }

        public void Reset() => timer = 0f;
    }

    // The hide effect runs in the cube's own frame hook rather than as a task, so that a clear wave hiding a
    // cube every other frame makes nothing new: a wait of hideWait game seconds, then one shrink step a frame.
    private const float hideWait = 0.03f;
    private bool hiding;
    private bool hideWaited;
    private int hideFrame;
    private double hideResumeAt;
    private float hideTimer;

    protected override void Update()
    {
        if (!hiding || time.frameCount <= hideFrame) return;
        hideFrame = time.frameCount;
        if (!hideWaited)
        {
            // A little slack so that whole frames complete the wait despite rounding, as the task scheduler does.
            if (time.time + 1e-6 < hideResumeAt) return;
            hideWaited = true;
        }
        if (hideTimer < durationScaleEffect)
        {
            float dt = time.deltaTime;
            hideTimer += dt;
            // The curve may overshoot on purpose, so its value is used unclamped.
            float k = ac(hideTimer / durationScaleEffect);
            gameObject.localScale = (1f - k) * Vector3.One;
            gameObject.Rotate(speedRotate * dt);
            return;
        }
        hiding = false;
        Ormek_MainObjControl.Instant.pattemCreater.SetCube(this);
    }

    // A cube switched off during its hide stops there, as a task of an inactive object does.
    protected override void OnDisable() => hiding = false;

    internal void SetUniformScale(float s) => gameObject.localScale = new Vector3(s, s, s);
}
