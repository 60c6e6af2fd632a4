using Ormek.core;
using Ormek.platform;

namespace Ormek.flow;

/// <summary>
/// The settings card, opened from the home and pause screens: sound on or off, full screen, marks on the cubes for
/// telling colours apart, and the keys help.
/// Every switch is stored at once and applied again at the next start.
/// </summary>
public sealed class Ormek_SettingsHandler : Behaviour
{
    /// <summary>The card's layer, shown while the card is open.</summary>
    public SceneObject? card;

    public UiText? soundText;
    public UiText? fullScreenText;
    public UiText? colorMarksText;

    public bool isShown => card is { activeSelf: true };

    // The stored window mode goes to the window once the scene is up.
    protected override void Start() => ApplyFullScreen();

    public void Show()
    {
        if (card == null) return;
        card.SetActive(true);
        Refresh();
    }

    public void Hide() => card?.SetActive(false);

    /// <summary>Switches the sound through the home screen's own switch, then shows it on both screens.</summary>
    public void SoundClick()
    {
        var main = Ormek_MainUIHandler.Main;
        if (main == null) return;
        main.homeController.SoundClick();
        main.pauseScript.CheckSound();
        Refresh();
    }

    public void FullScreenClick()
    {
        Ormek_Settings.SetFullScreen(Ormek_Settings.GetFullScreen() == 1 ? 0 : 1);
        ApplyFullScreen();
        MainAudio.Required.PlaySound(TypeAudio.SoundClick);
        Refresh();
    }

    /// <summary>Flips the stored marks switch; the cubes redraw themselves from it.</summary>
    public void ColorMarksClick()
    {
        Ormek_Settings.SetColorMarks(Ormek_Settings.GetColorMarks() != 0 ? 0 : 1);
        MainAudio.Required.PlaySound(TypeAudio.SoundClick);
        Refresh();
    }

    public void KeysHelp() => KeyboardPlay.Instant?.ToggleHelp();

    /// <summary>Puts the window in the stored mode; a device without a window has nothing to do.</summary>
    public void ApplyFullScreen() => engine.services.Get<IWindowControl>()?.SetFullScreen(Ormek_Settings.GetFullScreen() == 1);

    private void Refresh()
    {
        if (soundText != null) soundText.text = Ormek_Settings.GetSound() == 1 ? "ON" : "OFF";
        if (fullScreenText != null) fullScreenText.text = Ormek_Settings.GetFullScreen() == 1 ? "ON" : "OFF";
        if (colorMarksText != null) colorMarksText.text = Ormek_Settings.GetColorMarks() != 0 ? "ON" : "OFF";
    }
}
