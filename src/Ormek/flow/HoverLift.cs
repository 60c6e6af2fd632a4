using System.Numerics;
using Ormek.platform;

namespace Ormek.flow;

/// <summary>
/// A control's answer to the pointer resting over it: it grows a little towards <see cref="liftScale"/> and its
/// image brightens, eased on real time, and settles back when the pointer leaves; a press playing owns the scale.
/// </summary>
public sealed class HoverLift : Behaviour
{
    public UiButton button = null!;
    public UiImage? image;

    /// <summary>The press of the same control, if any; while it plays the lift leaves the scale alone.</summary>
    public OnClickCanvasButton? press;

    public float liftScale = 1.05f;

    /// <summary>Seconds to come up fully; going down takes as long.</summary>
    public float duration = 0.08f;

    /// <summary>How far the image's colour moves towards white at full lift.</summary>
    public float brighten = 0.12f;

    private float level;
    private Color baseColour;
    private bool haveBase;

    protected override void OnEnable()
    {
        level = 0f;
        if (image != null && haveBase) image.color = baseColour;
    }

    protected override void Update()
    {
        float target = button.hovered && button.interactable ? 1f : 0f;
        if (target == level) return;
        float step = time.unscaledDeltaTime / duration;
        level = target > level ? MathF.Min(target, level + step) : MathF.Max(target, level - step);
        float eased = Mathx.EaseOutQuad(level);
        if (press is not { running: true }) gameObject.localScale = Vector3.One * Mathx.Lerp(1f, liftScale, eased);
        if (image != null)
        {
            if (!haveBase) { baseColour = image.color; haveBase = true; }
            image.color = Color.Lerp(baseColour, Color.white, brighten * eased).WithAlpha(baseColour.a);
        }
    }
}
