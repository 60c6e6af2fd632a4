using System.Numerics;

namespace Ormek.platform;

/// <summary>
/// One tween or delayed call of the <see cref="Tweener"/>; the handle configures it (loops, easing, time base,
/// completion callback) and can kill it. Tweens start counting from the frame after the one they were made in.
/// </summary>
public sealed class Tween
{
    internal enum Kind { Delay, Scale, Alpha, Value }

    internal Kind kind;
    internal float duration;
    internal float elapsed;
    internal bool unscaled;
    internal int loops = 1;
    internal int loopsDone;
    internal bool pingPong;
    internal Curve ease = Curves.EaseOut;
    internal Action? onComplete;
    internal SceneObject? target;
    internal IAlphaTarget? alphaTarget;
    internal Action<float>? setter;
    internal Vector3 fromScale, toScale;
    internal float fromValue, toValue;
    internal int createdFrame;
    // True while the tweener's list holds this handle; it leaves the list in the step after it ends.
    internal bool listed;

    /// <summary>Takes the list place of a renewed handle, so that the list keeps its order and length until the next step.</summary>
    internal static readonly Tween standIn = new() { isActive = false };

    /// <summary>Puts an ended handle back as a new one of <paramref name="k"/>.</summary>
    internal void Renew(Kind k, float length, int frame)
    {
        kind = k;
        duration = length;
        elapsed = 0f;
        unscaled = false;
        loops = 1;
        loopsDone = 0;
        pingPong = false;
        ease = Curves.EaseOut;
        onComplete = null;
        target = null;
        alphaTarget = null;
        setter = null;
        fromScale = toScale = default;
        fromValue = toValue = 0f;
        createdFrame = frame;
        isActive = true;
    }

    /// <summary>False once the tween completed or was killed.</summary>
    public bool isActive { get; internal set; } = true;

    /// <summary>Calls <paramref name="callback"/> when the tween ends by itself (not when killed).</summary>
    public Tween OnComplete(Action callback) { onComplete = callback; return this; }

    /// <summary>Plays the tween <paramref name="count"/> times in all (−1 for ever); ping-pong plays every other loop backwards.</summary>
    public Tween SetLoops(int count, bool pingPongLoop = false) { loops = count; pingPong = pingPongLoop; return this; }

    public Tween SetEase(Curve curve) { ease = curve; return this; }

    /// <summary>Runs on real time, so it goes on while the time scale is 0.</summary>
    public Tween SetUnscaled(bool value = true) { unscaled = value; return this; }

    /// <summary>Stops the tween where it is; no completion callback.</summary>
    public void Kill() => isActive = false;
}
