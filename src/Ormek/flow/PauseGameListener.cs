using System.Numerics;
using Ormek.core;
using Ormek.platform;

namespace Ormek.flow;

/// <summary>The in-game pause button: a click pauses at once and bounces the button; clicks during the bounce or while paused are ignored.</summary>
public sealed class PauseGameListener : Behaviour
{
    public bool onClick;

    /// <summary>The button this listens to; a pointer coming to rest on it announces the pause screen's art.</summary>
    public UiButton? button;

    private bool wasHovered;
    // Frames this has run, up to the one in which the pause screen's art is announced without a warning.
    private int framesRun;

    private static readonly Vector3 bounceScale = new(1.2f, 1.2f, 1f);
    private readonly Action bounceDone;

    public PauseGameListener() => bounceDone = () => onClick = false;

    /// <summary>
    /// A pointer coming onto the button is the warning most pauses give: a host that puts art on the card ahead (see
    /// <see cref="SharedArt.ExpectShown"/>) gets the pause screen's meanwhile, so the screen's first frame does not upload it.
    /// A pause by key gives none, so the art is also announced once, in the frame after the board first appears (not in
    /// that frame, the busiest of the start); once on the card it stays there, as after a first pause.
    /// </summary>
    protected override void Update()
    {
        bool hovered = button is { hovered: true };
        bool settled = framesRun < 2 && ++framesRun == 2;
        if ((settled || hovered && !wasHovered) && engine.prefetchOnWorkers && Ormek_MainUIHandler.Main is { pauseScript: { } pause })
            SharedArt.ExpectShown(pause.group.gameObject);
        wasHovered = hovered;
    }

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
