/*
 * Checks the timing, callbacks and final panel states of Ormek_FaderHandler. Rig builds a canvas
 * with an active outgoing and an inactive incoming panel plus the fader, and Run maps a method
 * name to a call so that one theory can cover several fades. The tests then step the host and
 * compare alphas and frame numbers. Panel fades follow the scaled game clock, while the
 * full-screen Fade must finish even when that clock stands still.
 */
using Ormek.boot;
using Ormek.effects;
using Ormek.platform;
using Ormek.scenes;

namespace Ormek.Tests.effects;

public class FaderTests
{
    // 1/64 s frames make the timers exact: a 0.25 s fade tests t = 0, 1/64 … 16/64 and finishes on the 17th frame.
    private const float frame = 1f / 64f;
    /// <summary>
    /// The call itself takes the test at t = 0, so the count covers the frames stepped after it. It
    /// holds for a 0.25 s fade only, the duration the fader has unless a test changes it.
    /// </summary>
    private const int framesToFinish = 17;

    private sealed class Rig
    {
        public readonly HeadlessHost host = new(resetStatics: GameStatics.ResetAll) { frameTime = frame };
        public readonly Ormek_FaderHandler fader;
        public readonly Panel outgoing;
        public readonly Panel incoming;

        public Rig()
        {
            var e = host.engine;
            var canvas = e.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            outgoing = e.CreateObject("outgoing", canvas).AddComponent<Panel>();
            incoming = e.CreateObject("incoming", canvas).AddComponent<Panel>();
            incoming.gameObject.SetActive(false);
            fader = EffectSceneParts.BuildFader(e, canvas);
            e.FlushAwake();
            host.Step();
        }

        public int frameCount => host.time.frameCount;

        /// <summary>
        /// The names without Fix run the callback at the start of the fade, the ones with Fix at
        /// its end. The single-panel fades use only the panel they fade, so the other one should
        /// stay as it was.
        /// </summary>
        public void Run(string op, Callback0? fn)
        {
            switch (op)
            {
                case nameof(Ormek_FaderHandler.FadeInPanel): fader.FadeInPanel(incoming, fn); break;
                case nameof(Ormek_FaderHandler.FadeInPanelFix): fader.FadeInPanelFix(incoming, fn); break;
                case nameof(Ormek_FaderHandler.FadeOutPanelFix): fader.FadeOutPanelFix(outgoing, fn); break;
                case nameof(Ormek_FaderHandler.SwichPanel): fader.SwichPanel(outgoing, incoming, fn); break;
                case nameof(Ormek_FaderHandler.SwichPanelFix): fader.SwichPanelFix(outgoing, incoming, fn); break;
                default: throw new ArgumentException(op);
            }
        }

        /// <summary>Steps until the fader's tasks are over and returns the frame in which the last one ended.</summary>
        public int StepUntilDone()
        {
            // The limit of 200 frames turns a fade that never ends into a failed assertion.
            Assert.True(host.StepUntil(() => host.engine.runningTaskCount == 0, 200));
            return frameCount;
        }
    }

    [Theory]
    [InlineData(nameof(Ormek_FaderHandler.FadeInPanel))]
    [InlineData(nameof(Ormek_FaderHandler.SwichPanel))]
    public void CallAtStartRunsInsideTheCallAfterTheIncomingPanelIsActiveAtAlphaZero(string op)
    {
        var rig = new Rig();
        rig.incoming.alpha = 1f;
        (float alpha, bool active)? seen = null;

        rig.Run(op, () => seen = (rig.incoming.alpha, rig.incoming.gameObject.activeSelf));

        // Null would mean the callback had not run by the time the call returned. Alpha 0 shows
        // that it ran before the first fade step, although the panel started at 1.
        Assert.Equal((0f, true), seen);
    }

    [Theory]
    [InlineData(nameof(Ormek_FaderHandler.FadeInPanelFix), false)]
    [InlineData(nameof(Ormek_FaderHandler.FadeOutPanelFix), true)]
    [InlineData(nameof(Ormek_FaderHandler.SwichPanelFix), true)]
    public void CallAtEndRunsInTheCompletingFrameBeforeTheOutgoingPanelIsDeactivated(string op, bool deactivates)
    {
        var rig = new Rig();
        int start = rig.frameCount;
        int calledAt = -1;
        bool outgoingActiveAtCall = false;

        rig.Run(op, () => { calledAt = rig.frameCount; outgoingActiveAtCall = rig.outgoing.gameObject.activeSelf; });
        int doneAt = rig.StepUntilDone();

        // The callback's frame is compared with the count from the start and with the frame in
        // which the tasks ended, so neither a late callback nor a lingering task passes.
        Assert.Equal(start + framesToFinish, calledAt);
        Assert.Equal(doneAt, calledAt);
        Assert.True(outgoingActiveAtCall);
        Assert.Equal(!deactivates, rig.outgoing.gameObject.activeSelf);
        // Holds for both kinds of fade: a panel that was faded out gets its alpha back so that it
        // is visible when next activated, and FadeInPanelFix never touches the outgoing one.
        Assert.Equal(1f, rig.outgoing.alpha);
    }

    [Theory]
    [InlineData(nameof(Ormek_FaderHandler.SwichPanel))]
    [InlineData(nameof(Ormek_FaderHandler.SwichPanelFix))]
    public void CrossFadeLeavesTheOutgoingPanelInactiveAtAlphaOneAndTheIncomingOneOpaque(string op)
    {
        var rig = new Rig();
        var halfway = new List<(float outgoing, float incoming)>();

        rig.Run(op, null);
        // The call has already made the first of the nine steps, so eight more give alphas of 7/16
        // and 9/16.
        rig.host.Step(8);
        halfway.Add((rig.outgoing.alpha, rig.incoming.alpha));
        rig.StepUntilDone();

        // After 9 steps of 1/64 s into 0.25 s both panels are partly visible, and their alphas add up to one.
        Assert.Equal(1f - 9f / 16f, halfway[0].outgoing, 5);
        Assert.Equal(9f / 16f, halfway[0].incoming, 5);
        Assert.False(rig.outgoing.gameObject.activeSelf);
        Assert.Equal(1f, rig.outgoing.alpha);
        Assert.True(rig.incoming.gameObject.activeSelf);
        Assert.Equal(1f, rig.incoming.alpha);
    }

    [Fact]
    public void PanelFadesStandStillWhileTheTimeScaleIsZero()
    {
        var rig = new Rig();
        int calls = 0;
        rig.fader.FadeInPanelFix(rig.incoming, () => calls++);
        rig.host.Step(4);
        float held = rig.incoming.alpha;

        rig.host.time.timeScale = 0f;
        rig.host.Step(300);

        Assert.Equal(held, rig.incoming.alpha);
        Assert.Equal(0, calls);
        // The fade must be waiting, not dropped, so that it can go on once time runs again.
        Assert.Equal(1, rig.host.engine.runningTaskCount);

        rig.host.time.timeScale = 1f;
        rig.StepUntilDone();
        Assert.Equal(1, calls);
        Assert.Equal(1f, rig.incoming.alpha);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void FullScreenFadeCoversTheScreenForTheCallbackThenHidesTheOverlayKeepingItsColour(float timeScale)
    {
        var rig = new Rig();
        var image = rig.fader.image;
        var rgb = image.color;
        rig.host.time.timeScale = timeScale;
        // Captured inside the callback, because the overlay starts to clear again afterwards and
        // the moment of full cover would be lost.
        int start = rig.frameCount;
        (int frame, float alpha, bool drawn)? atCall = null;
        var alphas = new List<float>();

        rig.fader.Fade(() => atCall = (rig.frameCount, image.alpha, image.enabled));
        // Covering and clearing take at most 17 frames each, so 34 steps must be enough for both.
        for (int i = 0; i < 2 * framesToFinish && rig.host.engine.runningTaskCount > 0; i++)
        {
            alphas.Add(image.alpha);
            rig.host.Step();
        }

        // Real time drives it, so an advert holding the game clock still does not hold the restart.
        Assert.Equal((start + framesToFinish, 1f, true), atCall);
        Assert.Equal(0, rig.host.engine.runningTaskCount);
        // The first fully opaque sample splits the record: alpha may not fall before it or rise
        // after it, though level stretches are allowed.
        int top = alphas.IndexOf(1f);
        for (int i = 1; i < alphas.Count; i++)
            Assert.True(i <= top ? alphas[i] >= alphas[i - 1] : alphas[i] <= alphas[i - 1], $"alpha {alphas[i]} at step {i}");
        Assert.False(image.enabled);
        // Only alpha may change, so the overlay keeps its tint for the next fade.
        Assert.Equal(rgb.WithAlpha(0f), image.color);
    }

    [Theory]
    [InlineData(nameof(Ormek_FaderHandler.FadeInPanel), 1f)]
    [InlineData(nameof(Ormek_FaderHandler.FadeInPanelFix), 1f)]
    [InlineData(nameof(Ormek_FaderHandler.FadeOutPanelFix), 0f)]
    [InlineData(nameof(Ormek_FaderHandler.SwichPanel), 1f)]
    [InlineData(nameof(Ormek_FaderHandler.SwichPanelFix), 1f)]
    public void ZeroDurationMakesOneStepAtTheEndValueAndFinishesOnTheNextFrame(string op, float endAlpha)
    {
        var rig = new Rig();
        rig.fader.durationSwich = 0f;
        var faded = op == nameof(Ormek_FaderHandler.FadeOutPanelFix) ? rig.outgoing : rig.incoming;
        int calls = 0;

        rig.Run(op, () => calls++);
        // Read before any frame is stepped, so these two values show what the call did by itself.
        int callsAfterFirstStep = calls;
        float alphaAfterFirstStep = faded.alpha;
        rig.host.Step();

        Assert.Equal(endAlpha, alphaAfterFirstStep);
        // The Fix variants call back on completion, which even a zero duration puts off to the
        // next frame.
        Assert.Equal(op.EndsWith("Fix") ? 0 : 1, callsAfterFirstStep);
        Assert.Equal(1, calls);
        Assert.Equal(0, rig.host.engine.runningTaskCount);
    }

    [Fact]
    public void ZeroDurationPanelFadeAtTimeScaleZeroHoldsItsEndValue()
    {
        var rig = new Rig();
        rig.fader.durationSwich = 0f;
        rig.host.time.timeScale = 0f;
        // One frame at time scale 0 makes the current delta 0 before the fade takes its first
        // step.
        rig.host.Step();

        rig.fader.FadeInPanel(rig.incoming, null);
        rig.host.Step(10);

        // t stays at 0 ≤ 0, so the fade never finishes; it must not write 0 / 0 meanwhile.
        Assert.Equal(1f, rig.incoming.alpha);
    }
}
