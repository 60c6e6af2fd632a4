using System.Collections;
using Ormek.platform;

namespace Ormek.effects;

/// <summary>
/// Runs every screen transition: panel fades and cross-fades over <see cref="durationSwich"/> seconds of game time,
/// and the full-screen fade, up and down over <see cref="durationFade"/> real seconds each, with the caller's work
/// done while the screen is covered.
/// </summary>
public sealed class Ormek_FaderHandler : Behaviour
{
    /// <summary>The full-screen overlay; only its alpha is animated.</summary>
    public UiImage image = null!;

    /// <summary>Length of each phase of the full-screen fade, in real seconds.</summary>
    public float durationFade = 0.25f;

    /// <summary>Length of every panel fade and cross-fade, in game seconds.</summary>
    public float durationSwich = 0.25f;

    /// <summary>Covers the screen, calls <paramref name="fn"/> while it is covered, then uncovers it.</summary>
    public void Fade(Callback0? fn) => StartTask(StartFade(fn));

    /// <summary>Cross-fades from <paramref name="group1"/> to <paramref name="group2"/>, calling <paramref name="fn"/> at the start.</summary>
    public void SwichPanel(Panel group1, Panel group2, Callback0? fn) => StartTask(StartSwichPanel(group1, group2, fn));

    /// <summary>Cross-fades from <paramref name="group1"/> to <paramref name="group2"/>, calling <paramref name="fn"/> at the end.</summary>
    public void SwichPanelFix(Panel group1, Panel group2, Callback0? fn) => StartTask(StartSwichPanelFix(group1, group2, fn));

    /// <summary>Activates <paramref name="group"/> and fades it in, calling <paramref name="fn"/> at the start.</summary>
    public void FadeInPanel(Panel group, Callback0? fn) => StartTask(StartFadeInPanel(group, fn));

    /// <summary>Activates <paramref name="group"/> and fades it in, calling <paramref name="fn"/> at the end.</summary>
    public void FadeInPanelFix(Panel group, Callback0? fn) => StartTask(StartFadeInPanelFix(group, fn));

    /// <summary>Fades <paramref name="group"/> out and deactivates it with its alpha back at 1, calling <paramref name="fn"/> first.</summary>
    public void FadeOutPanelFix(Panel group, Callback0? fn) => StartTask(StartFadeOutPanelFix(group, fn));

    /// <summary>Switches the overlay's drawing on or off; its object stays active.</summary>
    public void SetActive(bool active) => image.enabled = active;

    /// <summary>Part of the game's reset; the fader keeps nothing to reset.</summary>
    public void Reset() { }

    public IEnumerator StartFade(Callback0? fn)
    {
        SetActive(true);
        float d = durationFade;
        float t = 0f;
        var c = image.color;
        image.color = c.WithAlpha(0f);
        while (t <= d)
        {
            t += time.unscaledDeltaTime;
            image.color = c.WithAlpha(Progress(t, d));
            yield return null;
        }
        image.color = c.WithAlpha(1f);
        fn?.Invoke();
        t = 0f;
        while (t <= d)
        {
            t += time.unscaledDeltaTime;
            image.color = c.WithAlpha(1f - Progress(t, d));
            yield return null;
        }
        image.color = c.WithAlpha(0f);
        SetActive(false);
    }

    public IEnumerator StartSwichPanel(Panel group1, Panel group2, Callback0? fn) => CrossFade(group1, group2, fn, callAtStart: true);

    public IEnumerator StartSwichPanelFix(Panel group1, Panel group2, Callback0? fn) => CrossFade(group1, group2, fn, callAtStart: false);

    public IEnumerator StartFadeInPanel(Panel group, Callback0? fn) => FadeIn(group, fn, callAtStart: true);

    public IEnumerator StartFadeInPanelFix(Panel group, Callback0? fn) => FadeIn(group, fn, callAtStart: false);

    public IEnumerator StartFadeOutPanelFix(Panel group, Callback0? fn)
    {
        group.alpha = 1f;
        for (float t = 0f; t <= durationSwich;)
        {
            t += time.deltaTime;
            group.alpha = 1f - Progress(t, durationSwich);
            yield return null;
        }
        fn?.Invoke();
        group.gameObject.SetActive(false);
        group.alpha = 1f;
    }

    private IEnumerator CrossFade(Panel group1, Panel group2, Callback0? fn, bool callAtStart)
    {
        group1.alpha = 1f;
        group2.alpha = 0f;
        group2.gameObject.SetActive(true);
        if (callAtStart) fn?.Invoke();
        for (float t = 0f; t <= durationSwich;)
        {
            t += time.deltaTime;
            float p = Progress(t, durationSwich);
            group1.alpha = 1f - p;
            group2.alpha = p;
            yield return null;
        }
        if (!callAtStart) fn?.Invoke();
        group1.gameObject.SetActive(false);
        group1.alpha = 1f;
    }

    private IEnumerator FadeIn(Panel group, Callback0? fn, bool callAtStart)
    {
        group.alpha = 0f;
        group.gameObject.SetActive(true);
        if (callAtStart) fn?.Invoke();
        for (float t = 0f; t <= durationSwich;)
        {
            t += time.deltaTime;
            group.alpha = Progress(t, durationSwich);
            yield return null;
        }
        if (!callAtStart) fn?.Invoke();
        group.alpha = 1f;
    }

    // A zero duration counts as already complete, so a fade standing still at time scale 0 holds its end value
    // instead of writing 0 / 0.
    private static float Progress(float t, float d) => d > 0f ? Mathx.Clamp01(t / d) : 1f;
}
