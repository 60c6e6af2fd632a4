/*
 * Checks the game's flow as a transition table, where each row gives a starting state, a request
 * and the state once things have settled. Separate tests cover quitting from home, the tutorial,
 * the back key's guard time and the timed exit notice. FlowRig.state is written directly to put
 * the game into a state, which shows no screen by itself, so the table test first opens the pause
 * or home screen where the state calls for it. Requests may start fades, hence the Settle before
 * results are read.
 */
using Ormek.core;
using Ormek.flow;
using State = Ormek.core.Ormek_MainState.State;

namespace Ormek.Tests.flow;

public sealed class StateTableTests
{
    /// <summary>
    /// Public because it is a parameter type of a public test method. PauseShowHome and
    /// HomeShowHome are separate since the pause script and the home controller each have a
    /// ShowHome of their own.
    /// </summary>
    public enum Act { PauseGame, UnPause, PauseShowHome, HideHome, HomeShowHome, BackKey, TapToPlay, TryAgain }

    /// <summary>
    /// Rows that end where they began are refusals: Waiting ignores pause, home, the back key and
    /// try again.
    /// </summary>
    [Theory]
    [InlineData(State.Ingame, Act.PauseGame, State.Pause)]
    [InlineData(State.Waiting, Act.PauseGame, State.Waiting)]
    [InlineData(State.Pause, Act.UnPause, State.Ingame)]
    [InlineData(State.Pause, Act.PauseShowHome, State.Home)]
    [InlineData(State.Waiting, Act.HomeShowHome, State.Waiting)]
    [InlineData(State.Ingame, Act.HomeShowHome, State.Home)]
    [InlineData(State.Home, Act.HideHome, State.Ingame)]
    [InlineData(State.Home, Act.TapToPlay, State.Ingame)]
    [InlineData(State.Ingame, Act.BackKey, State.Pause)]
    [InlineData(State.Pause, Act.BackKey, State.Ingame)]
    [InlineData(State.MoreApp, Act.BackKey, State.Ingame)]
    [InlineData(State.Waiting, Act.BackKey, State.Waiting)]
    [InlineData(State.GameOver, Act.BackKey, State.Ingame)]
    [InlineData(State.GameOver, Act.TryAgain, State.Ingame)]
    [InlineData(State.Waiting, Act.TryAgain, State.Waiting)]
    public void EachRequestLeadsFromItsStateToTheNext(State from, Act act, State to)
    {
        var rig = new FlowRig();
        var m = rig.main;
        // The screens of the starting state are up, as the game would have them.
        if (from == State.Pause) { m.pauseScript.PauseGame(); rig.Settle(); }
        if (from is State.Home) { m.homeController.ShowHome(); rig.Settle(); }
        // For states such as Waiting, MoreApp and GameOver this is the whole set-up. After the
        // pause or home screen has been opened it pins the state the row asks for.
        FlowRig.state = from;
        switch (act)
        {
            case Act.PauseGame: m.pauseScript.PauseGame(); break;
            case Act.UnPause: m.pauseScript.UnPause(); break;
            case Act.PauseShowHome: m.pauseScript.ShowHome(); break;
            case Act.HideHome: m.homeController.HideHome(); break;
            case Act.HomeShowHome: m.homeController.ShowHome(); break;
            case Act.BackKey: rig.host.Back(); break;
            // Press and release at one point with no frame between them.
            case Act.TapToPlay: rig.host.Press(new System.Numerics.Vector2(20f, 900f)); rig.host.Release(new System.Numerics.Vector2(20f, 900f)); break;
            case Act.TryAgain: m.lostScript.TryAgainButton(); break;
        }
        rig.Settle();
        Assert.Equal(to, FlowRig.state);
        // A fade flag still set here would mean the transition had not finished, even with the
        // right state.
        Assert.False(m.pauseScript.isFading);
        Assert.False(m.homeController.isFading);
    }

    [Fact]
    public void TheBackKeyOnHomeQuits()
    {
        var rig = new FlowRig();
        FlowRig.state = State.Home;
        rig.host.Back();
        Assert.True(rig.engine.quitRequested);
    }

    [Fact]
    public void PauseDuringTheTutorialDoesNothing()
    {
        var rig = new FlowRig(gamesBefore: 0);
        // Confirms that having no earlier games selects the tutorial, so the refusal below is not
        // put down to another cause.
        Assert.Equal(Ormek_MainState.TypePlay.Tutorial, Ormek_MainState.typePlay);
        rig.main.pauseScript.PauseGame();
        rig.Settle();
        Assert.Equal(State.Ingame, FlowRig.state);
        Assert.False(rig.main.pauseScript.group.gameObject.activeSelf);
    }

    [Fact]
    public void TheBackKeyPressedTwiceWithinItsGuardActsOnce()
    {
        var rig = new FlowRig();
        FlowRig.state = State.MoreApp;
        rig.host.Back();
        Assert.Equal(State.Ingame, FlowRig.state);
        // Put back to MoreApp so that a second press that acts would show as a change to Ingame.
        FlowRig.state = State.MoreApp;
        // Five frames later the guard still holds and the press is dropped; the further 0.2 s
        // below outlasts it.
        rig.host.Step(5);
        rig.host.Back();
        Assert.Equal(State.MoreApp, FlowRig.state);
        rig.host.StepSeconds(0.2f);
        rig.host.Back();
        Assert.Equal(State.Ingame, FlowRig.state);
    }

    [Fact]
    public void TheExitNoticeHoldsItsStateForItsDurationThenGoesHome()
    {
        var rig = new FlowRig();
        var exit = rig.engine.allBehaviours.OfType<Exit>().Single();
        exit.StartWait(isHome: true);
        Assert.Equal(State.Exit, FlowRig.state);
        Assert.True(exit.notice.activeSelf);
        // The extra 0.05 s carries the clock past the end of the notice, where isHome makes it go
        // to Home.
        rig.host.StepSeconds(exit.duration + 0.05f);
        Assert.Equal(State.Home, FlowRig.state);
        Assert.False(exit.notice.activeSelf);
    }
}
