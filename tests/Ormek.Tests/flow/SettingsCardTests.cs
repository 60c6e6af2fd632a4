/*
 * Works the settings card inside a full play rig, opened from the pause card and from home, and
 * checks that its switches take effect, are stored, and are applied by a second start on the same
 * preferences. Start registers a FakeWindow as the window service before it steps the game, and
 * hands back both so that a test can see what the game asked of the window.
 */
using Ormek.core;
using Ormek.effects;
using Ormek.flow;
using Ormek.platform;
using Ormek.Tests.board;

namespace Ormek.Tests.flow;

public sealed class SettingsCardTests
{
    private sealed class FakeWindow : IWindowControl
    {
        public bool fullScreen { get; private set; }
        /// <summary>
        /// Counts real changes only; asking for the mode already set leaves it alone.
        /// </summary>
        public int switches;

        public void SetFullScreen(bool on)
        {
            if (on != fullScreen) switches++;
            fullScreen = on;
        }
    }

    private static (PlayRig rig, FakeWindow window) Start(IPreferenceStore? prefs = null)
    {
        var rig = new PlayRig(prefs: prefs, settle: false);
        var window = new FakeWindow();
        // Must come before the steps below, since the stored full-screen switch is applied to this
        // service during them.
        rig.engine.services.Set<IWindowControl>(window);
        rig.host.StepSeconds(0.8f);
        return (rig, window);
    }

    [Fact]
    public void SwitchesMadeOnTheCardFromPauseAreStoredAndAppliedAgainAtTheNextStart()
    {
        var (rig, window) = Start();
        var main = Ormek_MainUIHandler.Main!;
        main.pauseScript.PauseGame();
        rig.host.StepSeconds(0.5f);
        main.pauseScript.ShowSettings();
        var settings = KeyboardPlay.Instant!.settings!;
        Assert.True(settings.isShown);

        settings.FullScreenClick();
        settings.SoundClick();
        settings.ColorMarksClick();
        rig.host.Step();

        Assert.Equal((true, "ON"), (window.fullScreen, settings.fullScreenText!.text));
        Assert.Equal((0, "OFF"), (Ormek_Settings.GetSound(), settings.soundText!.text));
        Assert.Equal(0f, rig.host.audio.masterVolume);
        Assert.Equal("ON", settings.colorMarksText!.text);
        Assert.True(rig.engine.allBehaviours.OfType<CubeMarks>().Single().marked);

        // The new rig shares the old store but has a fresh window that starts out windowed, so one
        // switch means the stored value was applied exactly once.
        var (again, next) = Start(rig.engine.prefs);
        Assert.Equal((true, 1), (next.fullScreen, next.switches));
        Assert.Equal(0f, again.host.audio.masterVolume);
        again.host.Step();
        Assert.True(again.engine.allBehaviours.OfType<CubeMarks>().Single().marked);
    }

    [Fact]
    public void TheKeysRowOpensTheHelpOverTheCardAndBackClosesOneCardAtATime()
    {
        var (rig, _) = Start();
        var main = Ormek_MainUIHandler.Main!;
        main.homeController.ShowHome();
        rig.host.StepSeconds(0.5f);
        main.homeController.ShowSettings();
        KeyboardPlay.Instant!.settings!.KeysHelp();

        rig.host.Back();
        Assert.Equal((false, true), (KeyboardPlay.Instant.helpCard!.activeSelf, KeyboardPlay.Instant.settings.isShown));
        // Lets the back key's guard time run out; a second press made too soon is ignored.
        rig.host.StepSeconds(0.3f);
        rig.host.Back();
        Assert.False(KeyboardPlay.Instant.settings.isShown);
        Assert.Equal(Ormek_MainState.State.Home, Ormek_MainState.state);
    }
}
