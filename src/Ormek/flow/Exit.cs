using System.Collections;
using Ormek.core;
using Ormek.platform;

namespace Ormek.flow;

/// <summary>The exit notice: shown for <see cref="duration"/> seconds in the Exit state, then back to Home or GameOver.</summary>
public sealed class Exit : Behaviour
{
    /// <summary>Seconds the notice stays.</summary>
    public float duration = 1.5f;

    /// <summary>The notice itself; this component sits on an object that stays active.</summary>
    public SceneObject notice = null!;

    public void StartWait(bool isHome)
    {
        SetActive(true);
        StartTask(WaitAndLeave(isHome));
    }

    public void SetActive(bool active) => notice.SetActive(active);

    private IEnumerator WaitAndLeave(bool isHome)
    {
        Ormek_MainState.state = Ormek_MainState.State.Exit;
        yield return Wait.Seconds(duration);
        Ormek_MainState.state = isHome ? Ormek_MainState.State.Home : Ormek_MainState.State.GameOver;
        SetActive(false);
    }
}
