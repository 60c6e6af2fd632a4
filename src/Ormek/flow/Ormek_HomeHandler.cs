using System.Globalization;
using Ormek.core;
using Ormek.effects;
using Ormek.platform;
using Ormek.services;

namespace Ormek.flow;

/// <summary>The home screen: play, sound, rate, privacy policy and exit; each request is refused while its panel fades.</summary>
public sealed class Ormek_HomeHandler : Behaviour
{
    public Panel group = null!;
    public UiImage? soundIgame;
    public Sprite? soundOn;
    public Sprite? soundOff;
    public bool isFading;

    /// <summary>The best score shown on the card, refreshed whenever the panel is shown.</summary>
    public UiText? bestTxt;

    private readonly Callback0 fadeDone;
    private readonly Callback0 middleStep;

    public Ormek_HomeHandler()
    {
        fadeDone = () => isFading = false;
        middleStep = MidleTryAgain;
    }

    private static Ormek_MainUIHandler main => Ormek_MainUIHandler.Required;

    protected override void OnEnable()
    {
        CheckSound();
        if (bestTxt != null) bestTxt.text = Ormek_Settings.GetBest().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Fades the home panel in; refused in the tutorial and during the game-over sequence.</summary>
    public void ShowHome()
    {
        if (Ormek_MainState.typePlay == Ormek_MainState.TypePlay.Tutorial || Ormek_MainState.state == Ormek_MainState.State.Waiting || isFading) return;
        isFading = true;
        main.faderScript.FadeInPanelFix(group, fadeDone);
        Ormek_MainState.state = Ormek_MainState.State.Home;
    }

    /// <summary>Fades the home panel out; play goes on where it stopped.</summary>
    public void HideHome()
    {
        if (isFading) return;
        Ormek_MainState.state = Ormek_MainState.State.Ingame;
        isFading = true;
        main.faderScript.FadeOutPanelFix(group, fadeDone);
    }

    public void Restart() => ScreenActions.Restart(main, middleStep);

    /// <summary>The restart step under the covered screen; the home panel goes too, so the new game is not left behind it.</summary>
    public void MidleTryAgain()
    {
        group.gameObject.SetActive(false);
        isFading = false;
        ScreenActions.StartNewGame(main);
    }

    public void SoundClick() => ScreenActions.SoundClick(soundIgame, soundOn, soundOff);

    public void CheckSound() => ScreenActions.CheckSound(soundIgame, soundOn, soundOff);

    public void PrivacyPolicy() => ScreenActions.PrivacyPolicy();

    /// <summary>The settings card, opened from here and from the pause screen.</summary>
    public Ormek_SettingsHandler? settings;

    public void ShowSettings() => settings?.Show();

    public void Exit() => ScreenActions.Quit();

    public void Rate()
    {
        Ormek_FBHandler.LogEvent("rate_click");
        Ormek_AdsManager.Required.Rate();
    }
}
