using System.Collections;
using System.Numerics;
using Ormek.core;
using Ormek.platform;

namespace Ormek.flow;

/// <summary>The press of an interface control: it grows over <see cref="timeZoomOut"/> real seconds, runs its operation and the click, and shrinks back over <see cref="timeZoomIn"/>.</summary>
public sealed class OnClickCanvasButton : Behaviour
{
    /// <summary>The operation the control runs.</summary>
    public Action? onClick;

    public Vector3 scaleZoom = new(1.2f, 1.2f, 1.2f);
    public float timeZoomOut = 0.05f;
    public float timeZoomIn = 0.1f;
    public bool running;

    /// <summary>Bound to the control's click; ignored while a press is still playing.</summary>
    public void OnClick()
    {
        if (running) return;
        StartTask(Press());
    }

    protected override void OnEnable() => Settle();

    protected override void OnApplicationPause(bool pauseStatus) => Settle();

    private void Settle()
    {
        running = false;
        gameObject.localScale = Vector3.One;
    }

    // Each step adds the frame that has passed since the last, on real time, so that a press still completes while an interstitial holds the game clock at 0.
    private IEnumerator Press()
    {
        running = true;
        for (float t = 0f; t < timeZoomOut;)
        {
            yield return null;
            t += time.unscaledDeltaTime;
            gameObject.localScale = Vector3.Lerp(Vector3.One, scaleZoom, Mathx.Clamp01(t / timeZoomOut));
        }
        gameObject.localScale = scaleZoom;
        try { onClick?.Invoke(); }
        catch (Exception e) { Log.Error($"control '{gameObject.name}' failed: {e}"); }
        MainAudio.Required.PlaySound(TypeAudio.SoundClick);
        for (float t = 0f; t < timeZoomIn;)
        {
            yield return null;
            t += time.unscaledDeltaTime;
            gameObject.localScale = Vector3.Lerp(scaleZoom, Vector3.One, Mathx.Clamp01(t / timeZoomIn));
        }
        gameObject.localScale = Vector3.One;
        running = false;
    }
}
