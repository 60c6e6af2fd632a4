using System.Collections;

namespace Ormek.platform;

/// <summary>A running time-sliced task and the handle that stops it.</summary>
public sealed class GameTask
{
    internal readonly Behaviour owner;
    // The routine running now; the routines it yielded into wait below it. Most tasks never nest, so the stack
    // is made only for those that do.
    private IEnumerator? top;
    private Stack<IEnumerator>? below;
    internal double resumeAt;
    internal bool waitRealtime;
    internal bool waitTimed;
    internal int lastStepFrame;
    // True while the engine's task list holds this handle; it leaves the list in the compaction after it ends.
    internal bool scheduled;

    /// <summary>False once the task has finished or was stopped.</summary>
    public bool isRunning { get; private set; } = true;

    internal GameTask(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        top = routine;
    }

    /// <summary>A handle that has run nothing.</summary>
    internal GameTask(Behaviour owner)
    {
        this.owner = owner;
        isRunning = false;
    }

    /// <summary>Takes the list place of a restarted handle, so that the list keeps its order and length until the next compaction.</summary>
    internal static readonly GameTask standIn = new(null!);

    internal void Stop() => isRunning = false;

    /// <summary>Makes an ended handle that has left the scheduler run <paramref name="routine"/> as a new task would.</summary>
    internal void Restart(IEnumerator routine)
    {
        top = routine;
        below?.Clear();
        resumeAt = 0;
        waitRealtime = false;
        waitTimed = false;
        lastStepFrame = 0;
        isRunning = true;
    }

    // True while the routine runs, when the handle must not be restarted under it.
    internal bool stepping;

    /// <summary>Runs the task up to its next yield; returns false when it has ended.</summary>
    internal bool Step(Engine engine)
    {
        stepping = true;
        bool more = StepRoutine(engine);
        stepping = false;
        return more;
    }

    private bool StepRoutine(Engine engine)
    {
        lastStepFrame = engine.time.frameCount;
        while (isRunning && top != null)
        {
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"task of {owner.GetType().Name} on '{owner.gameObject.name}' failed: {e}");
                isRunning = false;
                return false;
            }
            if (!isRunning) return false;
            if (!more)
            {
                top = below is { Count: > 0 } ? below.Pop() : null;
                continue;
            }
            switch (top.Current)
            {
                case null:
                    waitTimed = false;
                    return true;
                case Wait w:
                    waitTimed = true;
                    waitRealtime = w.realtime;
                    resumeAt = (w.realtime ? engine.time.unscaledTime : engine.time.time) + w.seconds;
                    return true;
                case IEnumerator nested:
                    (below ??= new Stack<IEnumerator>(2)).Push(top);
                    top = nested;
                    continue;
                default:
                    waitTimed = false;
                    return true;
            }
        }
        isRunning = false;
        return false;
    }

    internal bool IsDue(Engine engine)
    {
        if (lastStepFrame >= engine.time.frameCount) return false;
        if (!waitTimed) return true;
        var now = waitRealtime ? engine.time.unscaledTime : engine.time.time;
        // A little slack so that 6 frames of 1/60 s complete a wait of 0.1 s despite rounding.
        return now + 1e-6 >= resumeAt;
    }
}
