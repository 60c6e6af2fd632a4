using System.Collections;
using System.Numerics;
using Ormek.platform;

namespace Ormek.effects;

/// <summary>
/// Pulses an icon while it is active: fades of the image's alpha and of <see cref="download"/>'s uniform scale,
/// back and forth in groups of <see cref="numberFade"/> with a pause between groups.
/// </summary>
public sealed class Ormek_IconHandler : Behaviour
{
    /// <summary>The image whose alpha pulses; its RGB stays as found.</summary>
    public UiImage image = null!;

    /// <summary>The object whose scale pulses, hidden during every pause after the 4th, 6th, 8th … fade.</summary>
    public SceneObject download = null!;

    public float fromAlpha;
    public float toAlpha = 1f;
    public float fromScale = 1f;
    public float toScale = 1f;

    /// <summary>Length of one fade in seconds.</summary>
    public float duration;

    /// <summary>Wait before the first fade after each activation, in seconds.</summary>
    public float delayStart;

    /// <summary>Pause between groups of fades in seconds.</summary>
    public float waitDelay;

    /// <summary>False fades once and stops.</summary>
    public bool loop = true;

    /// <summary>Fades per group; 0 makes one endless group.</summary>
    public int numberFade = 1;

    protected override void OnEnable() => StartTask(Pulse());

    private IEnumerator Pulse()
    {
        var color = image.color;
        yield return Wait.Seconds(delayStart);
        int count = 0;
        while (true)
        {
            count++;
            download.SetActive(true);
            bool stepped = false;
            for (float t = 0f; t < duration;)
            {
                t += time.deltaTime;
                float p = t / duration;
                image.color = color.WithAlpha(Mathx.Lerp(fromAlpha, toAlpha, p));
                download.localScale = Vector3.One * Mathx.Lerp(fromScale, toScale, p);
                stepped = true;
                yield return null;
            }
            image.color = color.WithAlpha(toAlpha);
            download.localScale = Vector3.One * toScale;
            if (!loop)
            {
                yield return null;
                yield break;
            }
            (fromAlpha, toAlpha) = (toAlpha, fromAlpha);
            (fromScale, toScale) = (toScale, fromScale);
            if (count >= 3 && IsMultiple(count, 2 * numberFade)) download.SetActive(false);
            if (IsMultiple(count, numberFade)) yield return Wait.Seconds(waitDelay);
            // With no fade length and no group end the loop would otherwise never give the frame back.
            else if (!stepped) yield return null;
        }
    }

    private static bool IsMultiple(int count, int of) => of != 0 && count % of == 0;
}
