using System.Numerics;
using Ormek.core;
using Ormek.platform;

namespace Ormek.flow;

/// <summary>The in-game pause button: a click pauses at once and bounces the button; clicks during the bounce or while paused are ignored.</summary>
public sealed class PauseGameListener : Behaviour
{
    public bool onClick;

    private static readonly Vector3 bounceScale = new(1.2f, 1.2f, 1f);
    private readonly Action bounceDone;

    public PauseGameListener() => bounceDone = () => onClick = false;

    /// <summary>Bound to the button's release.</summary>
    public void OnClick()
    {
        if (onClick || Ormek_MainState.state == Ormek_MainState.State.Pause) return;
        onClick = true;
        MainAudio.Required.PlaySound(TypeAudio.SoundClick);
        engine.tween.ScaleTo(gameObject, bounceScale, 0.1f).SetLoops(2, pingPongLoop: true).OnComplete(bounceDone);
        Ormek_MainUIHandler.Required.inGameScript.Pause();
    }
}
