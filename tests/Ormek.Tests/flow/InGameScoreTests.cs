/*
 * Tests the score shown during play: scoreInt takes a gain at once, while the text and the best
 * climb to it over time. PlayRig supplies the scene, and its host is stepped to chosen points of
 * the count-up.
 */
using Ormek.Tests.board;
using Ormek.core;

namespace Ormek.Tests.flow;

public sealed class InGameScoreTests
{
    /// <summary>
    /// A gain of 120 rises by 120 / 12 = 10 every 0.08 s after a 0.2 s pause, so it is complete at
    /// about 1.16 s.
    /// </summary>
    [Fact]
    public void TheScoreCountsUpInTwelfthsEvery008SecondsAfterAPauseAndTheBestFollows()
    {
        var rig = new PlayRig();
        var hud = rig.score;
        hud.UpScoreTxt(120);
        Assert.Equal(120, hud.scoreInt);
        Assert.True(hud.scoreRuning);

        rig.host.StepSeconds(0.2f + 0.08f + 0.01f);
        Assert.Equal("10", hud.scoreTxt!.text);
        Assert.Equal(10, hud.bestInt);
        rig.host.StepSeconds(0.08f);
        Assert.Equal("20", hud.scoreTxt.text);

        rig.host.StepSeconds(2f);
        Assert.Equal("120", hud.scoreTxt.text);
        Assert.False(hud.scoreRuning);
        Assert.Equal(120, Ormek_Settings.GetBest());
    }

    [Fact]
    public void ANewGainDuringACountUpShowsTheOldTotalAtOnceAndCountsOnFromIt()
    {
        var rig = new PlayRig();
        var hud = rig.score;
        hud.UpScoreTxt(50);
        rig.host.StepSeconds(0.3f);
        hud.UpScoreTxt(7);
        Assert.Equal("50", hud.scoreTxt!.text);
        rig.host.StepSeconds(2f);
        Assert.Equal("57", hud.scoreTxt.text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void NothingAboveZeroAddsNothing(int value)
    {
        var rig = new PlayRig();
        rig.score.UpScoreTxt(value);
        Assert.Equal(0, rig.score.scoreInt);
        Assert.False(rig.score.scoreRuning);
    }

    /// <summary>
    /// The 2 s would let the count-up of 30 finish, so a text still at "0" shows that Reset stopped
    /// it.
    /// </summary>
    [Fact]
    public void ResetShowsZeroAndTheStoredBest()
    {
        var rig = new PlayRig();
        Ormek_Settings.SetBest(77);
        rig.score.UpScoreTxt(30);
        rig.score.Reset();
        rig.host.StepSeconds(2f);
        Assert.Equal("0", rig.score.scoreTxt!.text);
        Assert.Equal("77", rig.score.bestTxt!.text);
    }

    /// <summary>
    /// After 0.3 s the best on show has only begun to climb, so ResetScore must store the full 90
    /// itself.
    /// </summary>
    [Fact]
    public void ARestartThatCutsACountUpShortStillKeepsTheBestItWasHeadingFor()
    {
        var rig = new PlayRig();
        var hud = rig.score;
        hud.UpScoreTxt(90);
        rig.host.StepSeconds(0.3f);
        hud.ResetScore();
        Assert.Equal(0, hud.scoreInt);
        Assert.Equal(90, Ormek_Settings.GetBest());
    }
}
