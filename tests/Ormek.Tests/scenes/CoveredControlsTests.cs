using Ormek.core;
using Ormek.platform;
using Ormek.Tests.flow;

namespace Ormek.Tests.scenes;

/// <summary>Controls under a panel that covers them, and controls of a panel not yet faded in, take no input.</summary>
public sealed class CoveredControlsTests
{
    private static UiButton Button(FlowRig rig, string name, string screen) =>
        rig.engine.allBehaviours.OfType<UiButton>().Single(b => b.gameObject.name == name && Under(b.gameObject, screen));

    private static bool Under(SceneObject? o, string screen)
    {
        for (; o != null; o = o.parent) if (o.name == screen) return true;
        return false;
    }

    private static void Click(FlowRig rig, UiButton b)
    {
        rig.host.ClickCanvas(b.gameObject.GetComponent<UiRect>()!.placement.pivotPosition);
        rig.host.StepSeconds(1f);
    }

    [Fact]
    public void ThePauseButtonUnderTheHomeScreenTakesNoClick()
    {
        var rig = new FlowRig();
        rig.Settle();
        var pause = Button(rig, "Pause Button", "InGame");
        Click(rig, pause);
        Assert.Equal(Ormek_MainState.State.Pause, FlowRig.state);
        rig.main.pauseScript.ShowHome();
        rig.host.StepSeconds(1f);
        Assert.Equal(Ormek_MainState.State.Home, FlowRig.state);

        Click(rig, pause);

        // The press lands on the home screen itself, where a tap anywhere plays; the pause screen does not open under it.
        Assert.Equal(Ormek_MainState.State.Ingame, FlowRig.state);
        Assert.False(rig.main.pauseScript.group.gameObject.activeInHierarchy && rig.main.pauseScript.group.alpha > 0f);
    }

    [Fact]
    public void TheGameOverCardsButtonsWakeOnlyOnceTheCardShows()
    {
        var rig = new FlowRig();
        rig.Settle();
        rig.main.lostScript.GameOver(true);
        rig.host.StepSeconds(1f);
        var rate = Button(rig, "Rate", "GameOver");

        Click(rig, rate);
        Assert.DoesNotContain("rate_click", rig.analytics.names);

        rig.host.StepSeconds(8f);
        Click(rig, rate);
        Assert.Contains("rate_click", rig.analytics.names);
    }
}
