using Ormek.core;
using Ormek.effects;
using Ormek.platform;

namespace Ormek.scenes;

/// <summary>Greys the game behind the pause screen: a grey-in when the game is paused, an animated grey-out when it leaves the pause, by whatever way.</summary>
public sealed class PauseGreyLink : Behaviour
{
    public Ormek_ColorCtr colorCtr = null!;

    private bool greyed;

    protected override void Update()
    {
        bool paused = Ormek_MainState.state == Ormek_MainState.State.Pause;
        if (paused == greyed) return;
        greyed = paused;
        // A quick pause and resume must not leave an older grey-in or grey-out writing over the newer one.
        colorCtr.StopAllTasks();
        if (paused) colorCtr.GrayOn();
        else colorCtr.GrayOffAnim();
    }
}
