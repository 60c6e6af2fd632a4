/*
 * Pins down the frame loop of the engine: the order of hooks, tasks and tweens, how waits and
 * delays follow scaled or real time, the reuse of handles, and also transforms, random numbers and
 * posted callbacks. The tests create a HeadlessHost, attach work to it and advance it by hand with
 * Step or StepSeconds, so results depend on frames and not on the wall clock. A Probe component
 * records hook calls and task steps for comparison. The order within a frame and the first task
 * step inside StartTask explain most of the expected counts.
 */
using System.Collections;
using System.Numerics;
using Ormek.platform;

namespace Ormek.Tests.platform;

public class EngineTests
{
    /// <summary>
    /// Writes each hook call to the log in the order it happens and offers two routines to run as
    /// tasks.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public readonly List<string> log = new();
        public int steps;

        protected internal override void Awake() => log.Add("Awake");
        protected internal override void OnEnable() => log.Add("OnEnable");
        protected internal override void Start() => log.Add("Start");
        protected internal override void Update() => log.Add("Update");
        protected internal override void OnDisable() => log.Add("OnDisable");

        /// <summary>
        /// Never ends by itself, so steps grows by one per resume until the task is stopped from
        /// outside.
        /// </summary>
        public IEnumerator CountFrames()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }

        public IEnumerator WaitThen(Wait wait, Action done)
        {
            yield return wait;
            done();
        }
    }

    private static (HeadlessHost host, Probe probe) NewProbe()
    {
        var host = new HeadlessHost();
        var probe = host.engine.CreateObject("probe").AddComponent<Probe>();
        // Runs Awake and OnEnable now instead of in the first frame, so tests can start tasks on a
        // probe that is already awake.
        host.engine.FlushAwake();
        return (host, probe);
    }

    [Fact]
    public void HooksRunInLifecycleOrderAndTasksAndTweensFollowUpdateWithinAFrame()
    {
        var (host, probe) = NewProbe();
        probe.StartTask(Log(probe, "task"));
        // Even a delay of 0 does not fire inside this call; it waits for the tween phase of the
        // next frame.
        host.engine.tween.DelayedCall(0f, () => probe.log.Add("tween"));
        host.Step();
        probe.gameObject.SetActive(false);
        // The first "task" comes from StartTask itself, before any frame. The single frame then
        // gives Start, Update, the second task step and the tween, and SetActive(false) adds
        // OnDisable at once.
        Assert.Equal(new[] { "Awake", "OnEnable", "task", "Start", "Update", "task", "tween", "OnDisable" }, probe.log);

        static IEnumerator Log(Probe p, string what)
        {
            while (true)
            {
                p.log.Add(what);
                yield return null;
            }
        }
    }

    [Fact]
    public void CreationStepWaitsUntilTheObjectIsFirstActive()
    {
        var host = new HeadlessHost();
        var o = host.engine.CreateObject("sleeper");
        // The object must be inactive before the component is added, or the probe could wake on
        // being added.
        o.SetActive(false);
        var probe = o.AddComponent<Probe>();
        host.Step(3);
        Assert.Empty(probe.log);
        o.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, probe.log);
    }

    [Fact]
    public void FirstTaskStepRunsInsideTheStartCallAndLaterStepsOncePerFrame()
    {
        var (host, probe) = NewProbe();
        var task = probe.StartTask(probe.CountFrames());
        Assert.Equal(1, probe.steps);
        host.Step(5);
        // One step in the start call plus five frames makes 6.
        Assert.Equal(6, probe.steps);
        probe.StopTask(task);
        host.Step(3);
        Assert.Equal(6, probe.steps);
        Assert.False(task!.isRunning);
    }

    [Fact]
    public void DeactivatingTheObjectStopsItsTasksForGood()
    {
        var (host, probe) = NewProbe();
        var task = probe.StartTask(probe.CountFrames());
        host.Step(2);
        // Switching off and on again within one frame still ends the task: steps stays at 3, one
        // from the start call and two from frames, and the later frames add none.
        probe.gameObject.SetActive(false);
        probe.gameObject.SetActive(true);
        host.Step(4);
        Assert.Equal(3, probe.steps);
        Assert.False(task!.isRunning);
    }

    [Fact]
    public void DeactivatingAParentStopsTheTasksOfItsChildren()
    {
        var host = new HeadlessHost();
        var parent = host.engine.CreateObject("parent");
        var probe = host.engine.CreateObject("child", parent).AddComponent<Probe>();
        host.engine.FlushAwake();
        probe.StartTask(probe.CountFrames());
        parent.SetActive(false);
        host.Step(3);
        Assert.Equal(1, probe.steps);
        // The child itself was not switched off, but its parent was, and that is enough for
        // StartTask to refuse with null.
        Assert.Null(probe.StartTask(probe.CountFrames()));
    }

    /// <summary>
    /// The wait is one second long. At scale 2 half a real second covers a scaled wait but only
    /// half of a real-time one; at scale 0 a scaled wait makes no progress while a real-time one
    /// still ends.
    /// </summary>
    [Theory]
    // time scale, real-time wait, seconds stepped, finished
    [InlineData(1f, false, 0.95f, false)]
    [InlineData(1f, false, 1.0f, true)]
    [InlineData(0f, false, 5f, false)]
    [InlineData(0f, true, 1.0f, true)]
    [InlineData(2f, false, 0.5f, true)]
    [InlineData(2f, true, 0.5f, false)]
    public void WaitsCountScaledOrRealSeconds(float timeScale, bool realtime, float seconds, bool finished)
    {
        var (host, probe) = NewProbe();
        host.engine.time.timeScale = timeScale;
        bool done = false;
        probe.StartTask(probe.WaitThen(realtime ? Wait.Realtime(1f) : Wait.Seconds(1f), () => done = true));
        host.StepSeconds(seconds);
        Assert.Equal(finished, done);
    }

    [Fact]
    public void ATenthOfASecondIsSixFramesAtSixtyFramesPerSecond()
    {
        var (host, probe) = NewProbe();
        int doneAt = -1;
        probe.StartTask(probe.WaitThen(Wait.Seconds(0.1f), () => doneAt = host.time.frameCount));
        int start = host.time.frameCount;
        host.Step(10);
        // 0.1 s times 60 frames is 6. Summing frame times as floats must not push the end into a
        // seventh frame.
        Assert.Equal(6, doneAt - start);
    }

    [Theory]
    // time scale, unscaled call, seconds stepped, fired
    [InlineData(1f, false, 0.45f, false)]
    [InlineData(1f, false, 0.5f, true)]
    [InlineData(0f, false, 3f, false)]
    [InlineData(0f, true, 0.5f, true)]
    [InlineData(2f, false, 0.25f, true)]
    [InlineData(2f, true, 0.25f, false)]
    public void DelayedCallsFollowTheirClock(float timeScale, bool unscaled, float seconds, bool fired)
    {
        var (host, _) = NewProbe();
        host.engine.time.timeScale = timeScale;
        int calls = 0;
        host.engine.tween.DelayedCall(0.5f, () => calls++, unscaled);
        host.StepSeconds(seconds);
        Assert.Equal(fired ? 1 : 0, calls);
        host.StepSeconds(2f);
        // Two more seconds let the late calls fire, except a scaled one at time scale 0. Calls
        // that had already fired must stay at one.
        Assert.Equal(fired || timeScale > 0f ? 1 : 0, calls);
    }

    [Theory]
    [InlineData(0f, false, 1f)]
    [InlineData(0f, true, 2f)]
    [InlineData(2f, false, 2f)]
    public void ScaleTweenUnderTimeScale(float timeScale, bool unscaled, float expectedScale)
    {
        var (host, probe) = NewProbe();
        host.engine.time.timeScale = timeScale;
        host.engine.tween.ScaleTo(probe.gameObject, new Vector3(2f), 0.5f).SetUnscaled(unscaled);
        host.StepSeconds(0.5f);
        // Scaled time at 0 leaves the size at its initial 1. At scale 2 the tween gets twice its
        // duration and must stop at its end value of 2, not overshoot.
        Assert.Equal(expectedScale, probe.gameObject.localScale.X, 3);
    }

    [Fact]
    public void PingPongTweenGoesOutAndBackThenCompletesOnce()
    {
        var (host, probe) = NewProbe();
        int completed = 0;
        float peak = 0f;
        // Two loops of 0.1 s are one leg out and one back, about 12 frames, so the 20 frames below
        // cover both. OnComplete belongs to the whole run, not to each leg.
        host.engine.tween.ScaleTo(probe.gameObject, new Vector3(1.2f, 1.2f, 1f), 0.1f)
            .SetLoops(2, pingPongLoop: true).OnComplete(() => completed++);
        for (int i = 0; i < 20; i++)
        {
            host.Step();
            // The peak has to be tracked on the way, because the final scale equals the initial
            // one.
            peak = MathF.Max(peak, probe.gameObject.localScale.X);
        }
        Assert.Equal(1.2f, peak, 3);
        Assert.Equal(1f, probe.gameObject.localScale.X, 3);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void KilledTweenNeitherMovesOnNorCallsBack()
    {
        var (host, probe) = NewProbe();
        int completed = 0;
        var t = host.engine.tween.ScaleTo(probe.gameObject, new Vector3(3f), 0.2f).OnComplete(() => completed++);
        // Three of about twelve frames leave the tween part-way, so both further movement and a
        // late completion would show.
        host.Step(3);
        var x = probe.gameObject.localScale.X;
        t.Kill();
        host.Step(30);
        Assert.Equal(x, probe.gameObject.localScale.X);
        Assert.Equal(0, completed);
    }

    // A restarted handle takes a new task's turn: after every task started before it, whether it ended in an earlier
    // frame (0), was stopped in this one (1) or is still running (2, which gives a new handle instead).
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ARestartedTaskHandleRunsAsANewTaskWouldInItsPlace(int how)
    {
        var (host, probe) = NewProbe();
        var order = new List<string>();
        // In case 0 the routine has a single step and ends during the frames below; otherwise it
        // outlasts the test.
        var kept = probe.StartTask(Steps(order, "old", how == 0 ? 1 : 1000));
        host.Step(2);
        var other = probe.StartTask(Steps(order, "other", 1000));
        if (how == 1) probe.StopTask(kept);
        var restarted = probe.StartTask(Steps(order, "new", 1000), kept);
        // Drops the steps that ran inside the StartTask calls, leaving only the order within the
        // next frame.
        order.Clear();
        host.Step();
        if (how == 2) Assert.Equal(new[] { "old", "other", "new" }, order);
        else Assert.Equal(new[] { "other", "new" }, order);
        // An ended or stopped handle is used again; a running one is left alone and the caller
        // gets a different handle.
        Assert.Equal(how < 2, ReferenceEquals(kept, restarted));
        Assert.True(restarted!.isRunning);
        // The other and the restarted task make 2; in case 2 the old task still runs as well,
        // which makes 3.
        Assert.Equal(how == 2 ? 3 : 2, host.engine.runningTaskCount);
        probe.StopTask(other);
        probe.StopTask(restarted);
        host.Step();
        Assert.Equal(how == 2 ? 1 : 0, host.engine.runningTaskCount);

        static IEnumerator Steps(List<string> order, string name, int count)
        {
            for (int i = 0; i < count; i++)
            {
                order.Add(name);
                yield return null;
            }
        }
    }

    /// <summary>
    /// The routine stops its own task and then offers that same handle for a new one while it is
    /// still executing. Reusing the handle there would mix two routines, so a new one is expected.
    /// </summary>
    [Fact]
    public void AHandleIsNotRestartedUnderItsOwnRunningRoutine()
    {
        var (host, probe) = NewProbe();
        GameTask? kept = null, started = null;
        int outer = 0, inner = 0;
        kept = probe.StartTask(Outer());
        host.Step(3);
        Assert.NotSame(kept, started);
        Assert.NotNull(started);
        // After being stopped, Outer runs on to its next yield but is not resumed, so its second
        // increment never happens.
        Assert.Equal(1, outer);
        // Inner takes its first step inside StartTask in frame 1, then one each in frames 2 and 3.
        Assert.Equal(3, inner);

        IEnumerator Outer()
        {
            yield return null;
            outer++;
            probe.StopTask(kept);
            started = probe.StartTask(Inner(), kept);
            yield return null;
            outer++;
        }

        IEnumerator Inner()
        {
            while (true)
            {
                inner++;
                yield return null;
            }
        }
    }

    // A renewed delayed call fires as a new one would, also when its handle was killed in the same frame.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARenewedDelayedCallFiresAsANewOne(bool killedThisFrame)
    {
        var (host, _) = NewProbe();
        var tween = host.engine.tween;
        var fired = new List<string>();
        // With a delay of 0 the call has fired before it is renewed; with 10 s it is still pending
        // and is killed in the frame of the renewal.
        var kept = tween.DelayedCall(killedThisFrame ? 10f : 0f, () => fired.Add("old"));
        host.Step(2);
        if (killedThisFrame) kept.Kill();
        tween.DelayedCall(0f, () => fired.Add("other"));
        var renewed = tween.DelayedCall(2 * host.frameTime, () => fired.Add("new"), kept);
        Assert.Same(kept, renewed);
        fired.Clear();
        host.Step();
        Assert.Equal(new[] { "other" }, fired);
        host.Step();
        // A delay of two frame times fires in the second frame, counted from the renewal and not
        // from the first use of the handle.
        Assert.Equal(new[] { "other", "new" }, fired);
        host.Step(5);
        Assert.Equal(2, fired.Count);
        Assert.Equal(0, tween.activeCount);
    }

    [Fact]
    public void WorldTransformComposesParentPositionScaleAndRotation()
    {
        var host = new HeadlessHost();
        var parent = host.engine.CreateObject("p");
        parent.localPosition = new Vector3(10, 0, 0);
        parent.localScale = new Vector3(2, 2, 1);
        parent.localRotation = 90f;
        var child = host.engine.CreateObject("c", parent);
        child.localPosition = new Vector3(1, 0, 0);
        Assert.Equal(10f, child.position.X, 4);
        // The offset (1, 0) is scaled by 2 to (2, 0), turned by 90 degrees to (0, 2) and moved by
        // the parent to (10, 2).
        Assert.Equal(2f, child.position.Y, 4);
        child.position = new Vector3(10, -4, 0);
        // Setting the world position runs the inverse: (10, -4) less the parent's position is (0,
        // -4), turned back (-4, 0), halved (-2, 0).
        Assert.Equal(new Vector3(-2, 0, 0), Round(child.localPosition));

        static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
    }

    [Fact]
    public void RandomRangeExcludesItsUpperBoundAndValueReachesBothEnds()
    {
        var rng = new Rng(7);
        var seen = new HashSet<int>();
        // With a fixed seed the 2000 draws repeat on each run, and they are plenty to meet all
        // four values.
        for (int i = 0; i < 2000; i++) seen.Add(rng.Range(0, 4));
        Assert.Equal(new[] { 0, 1, 2, 3 }, seen.OrderBy(x => x));
        for (int i = 0; i < 1000; i++) Assert.InRange(rng.Value(), 0f, 1f);
    }

    [Fact]
    public async Task CallbacksPostedFromOtherThreadsRunAtTheStartOfTheNextFrame()
    {
        var (host, _) = NewProbe();
        int ranOn = -1;
        await Task.Run(() => host.engine.Post(() => ranOn = Environment.CurrentManagedThreadId));
        // The post has finished by now, but the callback is only queued until a frame runs.
        Assert.Equal(-1, ranOn);
        // Read after the await, because the test may continue on a different thread from the one
        // it began on.
        var thread = Environment.CurrentManagedThreadId;
        host.Step();
        Assert.Equal(thread, ranOn);
    }
}
