using System.Numerics;

namespace Ormek.platform;

/// <summary>The tween library: one-shot delayed calls and scale, opacity and value tweens, on scaled or real time.</summary>
public sealed class Tweener
{
    private readonly Engine engine;
    private readonly List<Tween> active = new();
    // Set while a scene is built ahead: the tweens it makes wait there until the scene is adopted.
    internal List<Tween>? holdInto;

    internal Tweener(Engine engine) { this.engine = engine; }

    /// <summary>Calls <paramref name="callback"/> once, <paramref name="seconds"/> after now.</summary>
    public Tween DelayedCall(float seconds, Action callback, bool unscaled = false)
    {
        var t = Make(Tween.Kind.Delay, seconds);
        t.unscaled = unscaled;
        t.onComplete = callback;
        return t;
    }

    /// <summary>
    /// <see cref="DelayedCall(float, Action, bool)"/> in the handle <paramref name="reuse"/> when that is an ended or
    /// killed tween, so that the call makes nothing new; otherwise in a new handle. Pass only a handle the caller keeps
    /// for itself: whoever still holds it sees the new call.
    /// </summary>
    public Tween DelayedCall(float seconds, Action callback, Tween? reuse)
    {
        var t = Make(Tween.Kind.Delay, seconds, reuse);
        t.onComplete = callback;
        return t;
    }

    /// <summary>Tweens the local scale of <paramref name="target"/> from its current value to <paramref name="to"/>.</summary>
    public Tween ScaleTo(SceneObject target, Vector3 to, float duration)
    {
        var t = Make(Tween.Kind.Scale, duration);
        t.target = target;
        t.fromScale = target.localScale;
        t.toScale = to;
        return t;
    }

    /// <summary>Tweens an opacity from its current value to <paramref name="to"/>.</summary>
    public Tween AlphaTo(IAlphaTarget target, float to, float duration)
    {
        var t = Make(Tween.Kind.Alpha, duration);
        t.alphaTarget = target;
        t.fromValue = target.alpha;
        t.toValue = to;
        return t;
    }

    /// <summary>Tweens a number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="setter"/>.</summary>
    public Tween To(float from, float to, float duration, Action<float> setter)
    {
        var t = Make(Tween.Kind.Value, duration);
        t.fromValue = from;
        t.toValue = to;
        t.setter = setter;
        return t;
    }

    /// <summary>Kills every tween that animates <paramref name="target"/>.</summary>
    public void KillTweensOf(SceneObject target)
    {
        foreach (var t in active) if (t.target == target) t.Kill();
        if (holdInto != null)
            foreach (var t in holdInto) if (t.target == target) t.Kill();
    }

    /// <summary>Lists the tweens a scene built ahead made, as if they were made now.</summary>
    internal void Adopt(List<Tween> made)
    {
        foreach (var t in made)
        {
            t.createdFrame = engine.time.frameCount;
            t.listed = true;
            active.Add(t);
        }
    }

    public int activeCount
    {
        get { int c = 0; foreach (var t in active) if (t.isActive) c++; return c; }
    }

    private Tween Make(Tween.Kind kind, float duration, Tween? reuse = null)
    {
        Tween t;
        if (holdInto != null)
        {
            if (reuse != null) throw new InvalidOperationException("a scene built ahead cannot renew a tween");
            t = new Tween { kind = kind, duration = Math.Max(0f, duration) };
            holdInto.Add(t);
            return t;
        }
        if (reuse is { isActive: false })
        {
            // It goes to the end of the list, as a new one does; where it still stands in the list, a stand-in that
            // never runs takes its place.
            if (reuse.listed) active[active.LastIndexOf(reuse)] = Tween.standIn;
            t = reuse;
            t.Renew(kind, Math.Max(0f, duration), engine.time.frameCount);
        }
        else t = new Tween { kind = kind, duration = Math.Max(0f, duration), createdFrame = engine.time.frameCount };
        t.listed = true;
        active.Add(t);
        return t;
    }

    internal void Step()
    {
        int n = active.Count;
        for (int i = 0; i < n; i++)
        {
            var t = active[i];
            if (!t.isActive || t.createdFrame >= engine.time.frameCount) continue;
            if (t.target is { destroyed: true }) { t.Kill(); continue; }
            t.elapsed += t.unscaled ? engine.time.unscaledDeltaTime : engine.time.deltaTime;
            Advance(t);
        }
        int w = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.isActive) active[w++] = t;
            else t.listed = false;
        }
        active.RemoveRange(w, active.Count - w);
    }

    private static void Advance(Tween t)
    {
        while (true)
        {
            bool backwards = t.pingPong && (t.loopsDone & 1) == 1;
            bool loopEnds = t.elapsed + 1e-6f >= t.duration;
            float p = t.duration <= 0f ? 1f : Mathx.Clamp01(t.elapsed / t.duration);
            if (loopEnds) p = 1f;
            Apply(t, backwards ? 1f - p : p);
            if (!loopEnds) return;
            t.loopsDone++;
            if (t.loops >= 0 && t.loopsDone >= t.loops)
            {
                t.isActive = false;
                try { t.onComplete?.Invoke(); }
                catch (Exception e) { Log.Error($"tween callback failed: {e}"); }
                return;
            }
            t.elapsed -= t.duration;
            if (t.duration <= 0f) { t.elapsed = 0f; return; }
        }
    }

    private static void Apply(Tween t, float p)
    {
        if (t.kind == Tween.Kind.Delay) return;
        float k = p <= 0f ? 0f : (p >= 1f ? 1f : t.ease(p));
        switch (t.kind)
        {
            case Tween.Kind.Scale when t.target != null:
                t.target.localScale = t.fromScale + (t.toScale - t.fromScale) * k;
                break;
            case Tween.Kind.Alpha when t.alphaTarget != null:
                t.alphaTarget.alpha = t.fromValue + (t.toValue - t.fromValue) * k;
                break;
            case Tween.Kind.Value:
                t.setter?.Invoke(t.fromValue + (t.toValue - t.fromValue) * k);
                break;
        }
    }
}
