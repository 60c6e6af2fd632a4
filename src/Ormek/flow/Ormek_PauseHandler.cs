using Ormek.core;
using Ormek.effects;
using Ormek.platform;

namespace Ormek.flow;

/// <summary>The pause screen: resume, home, restart, sound, privacy policy and exit; each request is refused while its panel fades.</summary>
public sealed class Ormek_PauseHandler : Behaviour
{
    public Panel group = null!;
    public UiImage? soundIgame;
    public Sprite? soundOn;
    public Sprite? soundOff;
    public bool isFading;

    private readonly Callback0 fadeDone;
    private readonly Callback0 middleStep;

    public Ormek_PauseHandler()
    {
        fadeDone = () => isFading = false;
        middleStep = MidleTryAgain;
    }

    private static Ormek_MainUIHandler main => Ormek_MainUIHandler.Required;

    /// <summary>Fades the pause panel in and pauses; refused in the tutorial and during the game-over sequence.</summary>
    public void PauseGame()
    {
        if (Ormek_MainState.typePlay == Ormek_MainState.TypePlay.Tutorial || Ormek_MainState.state == Ormek_MainState.State.Waiting || isFading) return;
        isFading = true;
        main.faderScript.FadeInPanelFix(group, fadeDone);
        Ormek_MainState.state = Ormek_MainState.State.Pause;
        CheckSound();
    }

    public void UnPause()
    {
        if (isFading) return;
        Ormek_MainState.state = Ormek_MainState.State.Ingame;
        isFading = true;
        main.faderScript.FadeOutPanelFix(group, fadeDone);
    }

    public void ShowHome()
    {
        if (isFading) return;
        isFading = true;
        main.faderScript.FadeOutPanelFix(group, fadeDone);
        main.homeController.ShowHome();
    }

    /// <summary>Abandons the game and starts a new one under the full-screen fade; refused in the start cue's frame and while a restart is covering.</summary>
    public void Restart() => ScreenActions.Restart(main, middleStep);

    public void MidleTryAgain() => ScreenActions.StartNewGame(main);

    public void SoundClick() => ScreenActions.SoundClick(soundIgame, soundOn, soundOff);

    public void CheckSound() => ScreenActions.CheckSound(soundIgame, soundOn, soundOff);

    public void PrivacyPolicy() => ScreenActions.PrivacyPolicy();

    /// <summary>The settings card, opened from here and from the home screen.</summary>
    public Ormek_SettingsHandler? settings;

    public void ShowSettings() => settings?.Show();

    public void Exit() => ScreenActions.Quit();

    public void SetActive(bool active) => group.gameObject.SetActive(active);
}
