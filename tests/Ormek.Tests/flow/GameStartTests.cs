/*
 * Tests how a game begins: the launch, a restart and a try again, with the game count, analytics
 * events, sounds and button behaviour that go with them. FlowRig supplies a scene whose first game
 * has already started, so tests of a later start clear the events or note the count first. Stored
 * preferences decide whether a launch is a tutorial, a restored game or a fresh deal, and whether
 * it can be heard. MusicTests covers the background music's fade over the first seconds.
 */
using Ormek.Tests.board;
using Ormek.board;
using Ormek.core;
using Ormek.flow;
using Ormek.platform;

namespace Ormek.Tests.flow;

public sealed class GameStartTests
{
    /// <summary>
    /// The count is raised first and must then exceed the milestone: a new count of 10 logs
    /// nothing, while 11 logs the first one. At 501 both 500 and 300 are logged, in that order, but
    /// not 10.
    /// </summary>
    [Theory]
    [InlineData(9, new string[0])]
    [InlineData(10, new[] { "play_game_over_10" })]
    [InlineData(500, new[] { "play_game_over_500", "play_game_over_300" })]
    public void AGameStartLogsTheMilestonesOfTheNewCount(int before, string[] milestones)
    {
        var rig = new FlowRig();
        rig.prefs.SetInt(Ormek_Settings.TIMEPLAY, before);
        // The rig's own launch has already logged a game start, which would otherwise be counted
        // with the one made by Load.
        rig.analytics.events.Clear();
        rig.main.Load();
        var names = rig.analytics.names;
        Assert.Equal(before + 1, rig.prefs.GetInt(Ormek_Settings.TIMEPLAY, 0));
        Assert.Equal(milestones, names.Where(n => n.StartsWith("play_game_over_")).ToArray());
        var played = rig.analytics.events.First(e => e.parameter?.name == "game_play");
        Assert.Equal("Play Game " + (before + 1), played.parameter!.Value.textValue);
    }

    /// <summary>
    /// The tutorial counts as a game, taking the stored count from 0 to 1, and its launch logs two
    /// level-up events in a fixed order.
    /// </summary>
    [Fact]
    public void TheFirstLaunchIsTheTutorialAndCountsGameOne()
    {
        var rig = new FlowRig(gamesBefore: 0);
        Assert.Equal(Ormek_MainState.TypePlay.Tutorial, Ormek_MainState.typePlay);
        Assert.Equal(1, rig.prefs.GetInt(Ormek_Settings.TIMEPLAY, 0));
        var texts = rig.analytics.events.Where(e => e.name == IAnalyticsService.LevelUpEvent).Select(e => e.parameter!.Value.textValue).ToList();
        Assert.Equal(new[] { "Play Game 1", "Replay Game 1" }, texts);
    }

    /// <summary>
    /// The saved case plays in a first rig that shares the preference store with the second. Its
    /// middle slot is left empty on purpose: a new deal would fill it, so finding it still empty
    /// proves the tray was restored.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALaunchWithASavedGameRestoresItWithoutCueOrDealAndStillCountsAGame(bool saved)
    {
        var prefs = new MemoryPreferenceStore();
        if (saved)
        {
            var before = new Ormek.Tests.board.PlayRig(prefs: prefs);
            before.SetTray(Types.O1, null, Types.L0);
            before.host.Pause();
        }
        var rig = new FlowRig(gamesBefore: 7, prefs: prefs);
        rig.host.StepSeconds(0.5f);
        Assert.Equal(8, rig.prefs.GetInt(Ormek_Settings.TIMEPLAY, 0));
        Assert.Equal(saved ? 0 : 1, rig.host.audio.played.Count(n => n == rig.ClipOf(TypeAudio.StartGame)));
        var show = Ormek_NextViewer.State.Show;
        var tray = Ormek_MainObjControl.Instant.nextViewerCtr.listView.Select(s => s.state);
        Assert.Equal(saved ? new[] { show, Ormek_NextViewer.State.Null, show } : new[] { show, show, show }, tray);
    }

    /// <summary>
    /// Restart is refused while gridMoving is set, and StartAnim sets it for the current frame
    /// only. One step clears it, and the same call is then accepted.
    /// </summary>
    [Fact]
    public void RestartIsRefusedInTheStartCuesFrameAndAcceptedTheNext()
    {
        var rig = new FlowRig();
        var screen = Ormek_MainObjControl.Instant.screenCtr;
        screen.StartAnim();
        rig.main.pauseScript.Restart();
        Assert.False(rig.main.isRestarting);
        rig.host.Step();
        Assert.False(screen.gridMoving);
        rig.main.pauseScript.Restart();
        Assert.True(rig.main.isRestarting);
    }

    /// <summary>
    /// The second press and the Back key both fall inside the fade begun by the first press. The
    /// count may rise by one only, and ending in Ingame shows that Back did not pause the new game
    /// either.
    /// </summary>
    [Fact]
    public void ASecondTryAgainDuringTheFadeStartsNoSecondGame()
    {
        var rig = new FlowRig();
        int before = rig.prefs.GetInt(Ormek_Settings.TIMEPLAY, 0);
        FlowRig.state = Ormek_MainState.State.GameOver;
        rig.main.lostScript.TryAgainButton();
        rig.host.Step(3);
        rig.main.lostScript.TryAgainButton();
        rig.host.Back();
        rig.Settle();
        Assert.Equal(before + 1, rig.prefs.GetInt(Ormek_Settings.TIMEPLAY, 0));
        Assert.Equal(Ormek_MainState.State.Ingame, FlowRig.state);
    }

    /// <summary>
    /// The operation waits for the grow to finish, and the second click is dropped, not queued. The
    /// button stays busy until it has returned to its normal size, which the last 0.2 s leave time
    /// for.
    /// </summary>
    [Fact]
    public void ACanvasButtonRunsItsOperationAfterItsGrowAndIgnoresClicksMeanwhile()
    {
        var rig = new FlowRig();
        var o = rig.engine.CreateObject("probe", rig.engine.canvas!.gameObject);
        var press = o.AddComponent<OnClickCanvasButton>();
        int runs = 0;
        press.onClick = () => runs++;
        rig.host.Step();
        press.OnClick();
        press.OnClick();
        // Three frames of 1/60 s make the 0.05 s grow.
        rig.host.Step(2);
        Assert.Equal(0, runs);
        rig.host.Step(1);
        Assert.Equal(1, runs);
        rig.host.StepSeconds(0.2f);
        Assert.False(press.running);
        Assert.Equal(System.Numerics.Vector3.One, o.localScale);
        Assert.Equal(1, runs);
    }

    /// <summary>
    /// With the sound off the cue is still played, but at volume 0, so the test looks at the
    /// volumes and not for an empty list.
    /// </summary>
    [Fact]
    public void WithTheSoundStoredOffTheLaunchIsSilent()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(Ormek_Settings.SOUND, 0);
        var rig = new FlowRig(prefs: prefs);
        rig.host.StepSeconds(0.5f);
        Assert.Contains(rig.ClipOf(TypeAudio.StartGame), rig.host.audio.played);
        Assert.All(rig.host.audio.volumeAtPlay, v => Assert.Equal(0f, v));
    }

    /// <summary>
    /// The new setting takes effect before the click sound plays. Switching off therefore makes a
    /// silent click and switching on an audible one, as the volume recorded with the last sound
    /// shows.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(0, 1f)]
    public void TheSoundSwitchMutesBeforeItsClickAndUnmutesBeforeIt(int stored, float volumeOfClick)
    {
        var rig = new FlowRig();
        rig.prefs.SetInt(Ormek_Settings.SOUND, stored);
        rig.main.pauseScript.SoundClick();
        Assert.Equal(1 - stored, rig.prefs.GetInt(Ormek_Settings.SOUND, -1));
        var audio = rig.host.audio;
        Assert.Equal(rig.ClipOf(TypeAudio.SoundClick), audio.played[^1]);
        Assert.Equal(volumeOfClick, audio.volumeAtPlay[^1]);
        Assert.Same(stored == 1 ? rig.main.pauseScript.soundOff : rig.main.pauseScript.soundOn, rig.main.pauseScript.soundIgame!.sprite);
    }
}

public sealed class MusicTests
{
    /// <summary>
    /// The rig has stepped only three frames, so the volume is still close to 0. After 3.5 s more
    /// it must be exactly 1, so the fade has to end on its target and not just near it.
    /// </summary>
    [Fact]
    public void TheMusicStartsWithTheMainSceneLoopsAndFadesInFromSilence()
    {
        var rig = new FlowRig();
        var music = Ormek.core.MainAudio.Main!.audioDict[Ormek.core.TypeAudio.SoundBG];
        Assert.Contains("music", rig.host.audio.played);
        Assert.True(music.loop);
        Assert.InRange(music.volume, 0f, 0.05f);
        rig.host.StepSeconds(1.5f);
        Assert.InRange(music.volume, 0.1f, 0.5f);
        rig.host.StepSeconds(2f);
        Assert.Equal(1f, music.volume);
    }
}
