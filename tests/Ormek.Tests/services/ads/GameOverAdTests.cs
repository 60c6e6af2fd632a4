/*
 * Plays a game over in the full flow with a loaded interstitial and checks that the result card
 * waits, frozen, until the ad closes and then counts up to the score.
 */
using Ormek.platform;
using Ormek.services;
using Ormek.Tests.flow;
using State = Ormek.core.Ormek_MainState.State;

namespace Ormek.Tests.services.ads;

public sealed class GameOverAdTests
{
    [Fact]
    public void AGameOverShowsTheInterstitialOverAFrozenCardThatGoesOnOnceItCloses()
    {
        var rig = new FlowRig();
        var sdk = (FakePrimaryAdsSdk)rig.engine.services.Require<IPrimaryAdsSdk>();
        sdk.fill = true;
        Ormek_AdsManager.instance!.RequestAds();
        rig.host.StepSeconds(2f);
        rig.main.inGameScript.scoreInt = 40;

        rig.main.lostScript.GameOver(false);
        rig.host.StepSeconds(0.4f);

        var ad = sdk.lastInterstitial!;
        Assert.Equal(1, ad.showCount);
        Assert.Equal(0f, rig.host.time.timeScale);
        Assert.Contains("ShowAdmobInterstitial", rig.analytics.names);
        // Three seconds pass with the time scale at 0, so the card must stay in Waiting with its
        // score at "0" instead of running on beneath the ad.
        rig.host.StepSeconds(3f);
        Assert.Equal(State.Waiting, FlowRig.state);
        Assert.Equal("0", rig.main.lostScript.scoreText.text);

        ad.RaiseClosed();
        Assert.True(rig.host.StepUntil(() => FlowRig.state == State.GameOver, 400));
        Assert.Equal("40", rig.main.lostScript.scoreText.text);
        Assert.Equal(1f, rig.host.time.timeScale);
    }
}
