using System.Numerics;

namespace Ormek.platform;

/// <summary>
/// A horizontal scroll view: its own rectangle is the viewport, <see cref="content"/> (anchored at the viewport's left)
/// moves by dragging and by the mouse wheel, and never leaves a gap at either end.
/// </summary>
public sealed class UiScroll : Behaviour
{
    /// <summary>Canvas units a press must travel before it counts as a drag rather than a click.</summary>
    public const float dragThreshold = 12f;

    public UiRect content = null!;

    /// <summary>Canvas units per wheel notch.</summary>
    public float wheelStep = 90f;

    /// <summary>True once the current (or last) press moved far enough to be a drag; clicks under it are then ignored.</summary>
    public bool dragged { get; private set; }

    private UiRect? viewport;
    private bool dragging;
    private float lastX, travelled;

    protected internal override void Awake() => viewport = gameObject.GetComponent<UiRect>();

    protected internal override void Update()
    {
        var canvas = engine.canvas;
        if (canvas == null || viewport == null || content == null) return;
        var input = engine.input;
        var p = canvas.ScreenToCanvas(input.pointerPosition);
        bool over = viewport.Contains(p);
        if (input.pointerDown && over)
        {
            dragging = true;
            dragged = false;
            travelled = 0f;
            lastX = p.X;
        }
        else if (dragging && input.pointerHeld)
        {
            float scale = MathF.Max(0.0001f, MathF.Abs(viewport.placement.scale.X));
            float dx = (p.X - lastX) / scale;
            lastX = p.X;
            travelled += MathF.Abs(dx);
            if (travelled > dragThreshold) dragged = true;
            ScrollBy(dx);
        }
        if (input.pointerUp) dragging = false;
        if (over && input.scrollWheel != 0f) ScrollBy(input.scrollWheel * wheelStep);
    }

    /// <summary>Moves the content by <paramref name="dx"/> canvas units, kept within its ends.</summary>
    public void ScrollBy(float dx)
    {
        float min = MathF.Min(0f, viewport!.rectSize.X - content.sizeDelta.X);
        var at = content.anchoredPosition;
        content.anchoredPosition = new Vector2(Math.Clamp(at.X + dx, min, 0f), at.Y);
    }
}
