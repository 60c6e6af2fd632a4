using System.Collections;
using Ormek.platform;

namespace Ormek.effects;

/// <summary>
/// One swing of an object about the view axis as a nested task step: 0 → from over a quarter of the duration,
/// from → to over half, to → 0 over the last quarter, on game time; reusable by calling <see cref="Begin"/> again.
/// </summary>
public sealed class SwingMotion : IEnumerator
{
    private SceneObject target = null!;
    private GameTime time = null!;
    private float duration;
    private float fromAngle;
    private float toAngle;
    private int phase;
    private float t;

    public object? Current => null;

    /// <summary>Readies one swing of <paramref name="duration"/> seconds between the two angles in degrees and returns this to be yielded.</summary>
    public SwingMotion Begin(SceneObject target, GameTime time, float duration, float fromAngle, float toAngle)
    {
        this.target = target;
        this.time = time;
        this.duration = duration;
        this.fromAngle = fromAngle;
        this.toAngle = toAngle;
        phase = 0;
        t = 0f;
        return this;
    }

    public bool MoveNext()
    {
        // A phase that ends hands over to the next one within the same frame, so each extreme angle is written.
        while (phase < 3)
        {
            float length = duration * (phase == 1 ? 0.5f : 0.25f);
            if (t < length)
            {
                t += time.deltaTime;
                float p = t / length;
                target.localRotation = p >= 1f ? PhaseEnd() : Mathx.Lerp(PhaseStart(), PhaseEnd(), p);
                return true;
            }
            phase++;
            t = 0f;
        }
        return false;
    }

    public void Reset() => phase = 3;

    private float PhaseStart() => phase switch { 0 => 0f, 1 => fromAngle, _ => toAngle };

    private float PhaseEnd() => phase switch { 0 => fromAngle, 1 => toAngle, _ => 0f };
}
