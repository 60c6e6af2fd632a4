/*
 * Checks how Ormek_ColorCtr drives the global grey shader state, which is a keyword that switches
 * the effect and a factor that sets its strength. NewCtr gives a lone controller on a fresh host,
 * and On and Factor read the state back from that host's shader. The last test goes through the
 * pause screen of a full FlowRig instead.
 */
using Ormek.boot;
using Ormek.effects;
using Ormek.platform;
using Ormek.Tests.flow;

namespace Ormek.Tests.effects;

public class ColorCtrTests
{
    private const float frame = 1f / 60f;

    private static (HeadlessHost host, Ormek_ColorCtr ctr) NewCtr(float durationGray, float maxGray = 0.8f)
    {
        var host = new HeadlessHost(resetStatics: GameStatics.ResetAll);
        var ctr = host.engine.CreateObject("colour").AddComponent<Ormek_ColorCtr>();
        ctr.durationGray = durationGray;
        ctr.maxGray = maxGray;
        host.engine.FlushAwake();
        return (host, ctr);
    }

    private static bool On(HeadlessHost h) => h.engine.shader.IsKeywordEnabled(Ormek_ColorCtr.grayKeyword);

    private static float Factor(HeadlessHost h) => h.engine.shader.GetGlobalFloat(Ormek_ColorCtr.grayFactor);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFactorFollowsTheScaledClockFrameByFrameAndEndsExactly(bool greyIn)
    {
        var (host, ctr) = NewCtr(durationGray: 0.105f);
        host.engine.time.timeScale = 0.5f;
        // The call below takes its first step with the current frame's delta, so one frame at half
        // speed has to pass before it.
        host.Step();
        if (greyIn) ctr.GrayOn(); else ctr.GrayOffAnim();

        // At half speed each frame adds 1/120 s, the call's own step included: the thirteenth passes 0.105 s.
        for (int k = 1; k <= 13; k++)
        {
            // Twelve steps reach 0.1 s, a share of about 0.952, and the thirteenth would reach
            // 0.108 s, so the share is capped at 1.
            float share = MathF.Min(1f, k * frame * 0.5f / 0.105f);
            Assert.Equal(greyIn ? share * 0.8f : 0.8f * (1f - share), Factor(host), 5);
            Assert.True(On(host));
            host.Step();
        }
        // Compared without tolerance, so the end value itself must have been written.
        Assert.Equal(greyIn ? 0.8f : 0f, Factor(host));
        Assert.Equal(greyIn, On(host));
        Assert.Equal(0, host.engine.runningTaskCount);
    }

    [Fact]
    public void WithNoDurationBothEndInTheCall()
    {
        var (host, ctr) = NewCtr(durationGray: 0f);

        ctr.GrayOn();
        Assert.Equal((true, 0.8f), (On(host), Factor(host)));

        ctr.GrayOffAnim();
        Assert.Equal((false, 0f), (On(host), Factor(host)));
    }

    [Fact]
    public void GrayOffDuringAGreyInSwitchesOffAtOnceWhileTheTaskWritesOnUnseen()
    {
        var (host, ctr) = NewCtr(durationGray: 0.5f);
        ctr.GrayOn();
        host.Step(10);

        ctr.GrayOff();
        Assert.Equal((false, 0f), (On(host), Factor(host)));

        // The grey-in keeps running and takes the factor to 0.8, but the keyword stays off, so the
        // factor alone does not show that the screen is grey.
        host.StepSeconds(0.5f);
        Assert.Equal((false, 0.8f), (On(host), Factor(host)));
    }

    [Fact]
    public void ThePauseScreenGreysTheGameAndResumingBringsTheColoursBack()
    {
        var rig = new FlowRig();
        var h = rig.host;
        Assert.False(On(h));

        rig.main.pauseScript.PauseGame();
        rig.Settle();
        Assert.Equal((true, 1f), (On(h), Factor(h)));

        rig.main.pauseScript.UnPause();
        h.Step(3);
        // Three frames in, the keyword must still be on, or the colours would jump back instead of
        // fading.
        Assert.True(On(h) && Factor(h) is > 0f and < 1f, $"grey-out not under way: {Factor(h)}");
        rig.Settle();
        Assert.Equal((false, 0f), (On(h), Factor(h)));
    }
}
