using Ormek.board;
using Ormek.core;
using Ormek.effects;
using Ormek.platform;
using Ormek.services;

namespace Ormek.flow;

/// <summary>The operations that the home, pause and game-over screens share: the sound switch, the links, quitting and clearing the board.</summary>
public static class ScreenActions
{
    /// <summary>Flips the stored sound switch, mutes or unmutes, shows the matching picture, then plays the click (heard only when sound is now on).</summary>
    public static void SoundClick(UiImage? soundIgame, Sprite? soundOn, Sprite? soundOff)
    {
        bool nowOn = Ormek_Settings.GetSound() != 1;
        Ormek_Settings.SetSound(nowOn ? 1 : 0);
        Show(soundIgame, nowOn ? soundOn : soundOff);
        MainAudio.Required.MuteSound(!nowOn);
        MainAudio.Required.PlaySound(TypeAudio.SoundClick);
    }

    /// <summary>Shows the picture of the stored sound switch and applies it, without changing it.</summary>
    public static void CheckSound(UiImage? soundIgame, Sprite? soundOn, Sprite? soundOff)
    {
        bool on = Ormek_Settings.GetSound() == 1;
        Show(soundIgame, on ? soundOn : soundOff);
        MainAudio.Required.MuteSound(!on);
    }

    /// <summary>Opens the remote privacy-policy address in the system browser.</summary>
    public static void PrivacyPolicy()
    {
        var url = Ormek_FBHandler.url_privacy_policy_value;
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Warn("no privacy policy address is configured");
            return;
        }
        Engine.Current.app.OpenUrl(url);
    }

    /// <summary>Asks the host to quit; it sends the pause event, which saves a running game, before the window goes.</summary>
    public static void Quit() => Engine.Current.Quit();

    /// <summary>Empties the board, the tray and the dragged piece, and hides the placement hint.</summary>
    public static void ClearBoard()
    {
        var registry = Ormek_MainObjControl.Instant;
        registry.grid.SetAllBlock();
        registry.nextViewerCtr.SetAllBlock();
        registry.planeViewCrt.SetAllBlock();
        registry.helpCtr.HideAllBlock();
    }

    /// <summary>
    /// Abandons the running game from the home or pause screen: closes its duration statistics and runs the
    /// full-screen fade, which calls <paramref name="middleStep"/> under the covered screen. Refused in the start
    /// cue's frame and while another restart is covering the screen.
    /// </summary>
    public static void Restart(Ormek_MainUIHandler main, Callback0 middleStep)
    {
        if (Ormek_MainObjControl.Instant.screenCtr.gridMoving || main.isRestarting) return;
        main.timeCtr.LogDurationPlay();
        main.FadeToRestart(middleStep);
    }

    /// <summary>The restart step under the covered screen: the saved game is dropped, the board emptied, and a new game starts.</summary>
    public static void StartNewGame(Ormek_MainUIHandler main)
    {
        Ormek_Settings.SetContinue(0);
        ClearBoard();
        main.faderScript.FadeInPanel(main.inGameScript.group, null);
        main.Reset(true);
    }

    private static void Show(UiImage? image, Sprite? sprite)
    {
        if (image != null && sprite != null) image.sprite = sprite;
    }
}
