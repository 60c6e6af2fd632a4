using System.Collections;
using Ormek.platform;

namespace Ormek.effects;

/// <summary>
/// From its object's first activation on, blinks its sprite's alpha: a fade, a hold of <see cref="waitDelay"/>
/// seconds, a fade back and at once forward again, a hold, and so on.
/// </summary>
public sealed class UILightRepeat : Behaviour
{
    /// <summary>Length of one fade in seconds.</summary>
    public float duration;

    /// <summary>Wait before the first fade in seconds.</summary>
    public float delayStart;

    /// <summary>Hold after every second fade in seconds.</summary>
    public float waitDelay;

    public float fromAlpha;
    public float toAlpha = 1f;

    protected override void Awake()
    {
        var sprite = gameObject.GetComponent<SpriteRenderer>();
        if (sprite == null)
        {
            Log.Warn($"UILightRepeat on '{gameObject.name}' has no sprite to blink");
            return;
        }
        StartTask(Blink(sprite));
    }

    private IEnumerator Blink(SpriteRenderer sprite)
    {
        var color = sprite.color;
        yield return Wait.Seconds(delayStart);
        int count = 0;
        float t = 0f;
        while (true)
        {
            while (t < duration)
            {
                t += time.deltaTime;
                sprite.color = color.WithAlpha(Mathx.Lerp(fromAlpha, toAlpha, t / duration));
                yield return null;
            }
            sprite.color = color.WithAlpha(toAlpha);
            (fromAlpha, toAlpha) = (toAlpha, fromAlpha);
            if (count % 2 == 0) yield return Wait.Seconds(waitDelay);
            count++;
            t = 0f;
        }
    }
}
