using Ormek.core;
using Ormek.platform;
using Ormek.services;

namespace Ormek.flow;

/// <summary>
/// The back key: acts by the game state, at most once per <see cref="guard"/> seconds of game clock. A piece in hand
/// goes back to the tray first and an open keys help card closes first; the next press acts as usual.
/// </summary>
public sealed class Ormek_BackButtonListener : Behaviour
{
    /// <summary>Seconds of game clock within which a second press is ignored.</summary>
    public const float guard = 0.2f;

    // Game clock of the last handled press, -1 before any; the engine clock stays reachable as base.time.
    public new float time = -1f;

    protected override void Update()
    {
        if (!engine.input.backPressed) return;
        float now = (float)base.time.time;
        if (now - time <= guard) return;
        time = now;
        var keys = KeyboardPlay.Instant;
        if (keys != null && (keys.CloseCards() || keys.PutBack())) return;
        var main = Ormek_MainUIHandler.Main;
        switch (Ormek_MainState.state)
        {
            case Ormek_MainState.State.Home:
                ScreenActions.Quit();
                break;
            case Ormek_MainState.State.Ingame:
                main?.pauseScript.PauseGame();
                break;
            case Ormek_MainState.State.GameOver:
                main?.lostScript.TryAgainButton();
                break;
            case Ormek_MainState.State.Pause:
                main?.pauseScript.UnPause();
                break;
            case Ormek_MainState.State.MoreApp:
                if (Ormek_Startup.Instant is { } startup) startup.DisableMoreApp();
                else if (Ormek_HouseAdsHandler.instance is { } houseAds) houseAds.HideSmartMoreApp();
                else Ormek_MainState.state = Ormek_MainState.State.Ingame;
                break;
        }
    }
}
