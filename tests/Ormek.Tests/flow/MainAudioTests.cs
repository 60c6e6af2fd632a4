/*
 * Plays the scene's sound player in a headless engine and checks which source each sound key
 * starts, how the two ways of silencing differ, and which player stays in charge when another is
 * built. NewPlayer builds the player and flushes Awake, and the tests then read the clip names
 * kept by the host's device or, where the source itself matters, a SourceLog installed as the
 * engine's device. The player in charge is found through a static, so each host is created with a
 * reset of the game's statics.
 */
using Ormek.content.sound;
using Ormek.boot;
using Ormek.core;
using Ormek.platform;
using Ormek.scenes;

namespace Ormek.Tests.flow;

public class MainAudioTests
{
    // Remembers which source each start went to; the headless host's device only keeps clip names.
    private sealed class SourceLog : IAudioDevice
    {
        public readonly List<AudioSource> started = new();
        public float masterVolume { get; set; } = 1f;
        public void Play(AudioSource source) => started.Add(source);
        public void Stop(AudioSource source) { }
        public bool IsPlaying(AudioSource source) => false;
    }

    private static (HeadlessHost host, MainAudio audio) NewPlayer()
    {
        var host = new HeadlessHost(resetStatics: GameStatics.ResetAll);
        var audio = AudioSceneParts.Build(host.engine);
        host.engine.FlushAwake();
        return (host, audio);
    }

    [Fact]
    public void TwentyFivePlaysInOneSecondRestartTheSameSource()
    {
        var (host, audio) = NewPlayer();
        var device = new SourceLog();
        // Installed after Awake has run, so the log holds just the starts made below.
        host.engine.audio = device;

        // 25 plays 0.04 s apart fill exactly one second.
        for (int i = 0; i < 25; i++)
        {
            audio.PlaySound(TypeAudio.SoundScore);
            host.StepSeconds(0.04f);
        }

        Assert.Equal(25, device.started.Count);
        Assert.All(device.started, s => Assert.Same(audio.audioDict[TypeAudio.SoundScore], s));
        // One source per list entry: fast repeats added no extra components to the object.
        Assert.Equal(audio.listInputAudio.Length, audio.gameObject.Components.OfType<AudioSource>().Count());
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void MuteSoundSetsTheMasterVolumeAndLeavesIsMuteAlone(bool mute, float volume)
    {
        var (host, audio) = NewPlayer();
        // 0.5 is the expected result of neither case, so the assertion proves that MuteSound wrote
        // the volume.
        host.audio.masterVolume = 0.5f;

        audio.MuteSound(mute);

        Assert.Equal(volume, host.audio.masterVolume);
        Assert.False(audio.isMute);
    }

    [Fact]
    public void MutedThroughTheMasterVolumeSoundsStartButAreNotHeard()
    {
        var (host, audio) = NewPlayer();

        audio.MuteSound(true);
        audio.PlaySound(TypeAudio.SoundClick);
        audio.MuteSound(false);
        audio.PlaySound(TypeAudio.SoundClick);

        // Both clicks reach the device, because a master volume of 0 doesn't stop a start; only
        // the second, made at volume 1, counts as audible.
        Assert.Equal(2, host.audio.played.Count);
        Assert.Equal(1, host.audio.AudibleCount("click"));
    }

    [Fact]
    public void IsMutePlaysNothing()
    {
        var (host, audio) = NewPlayer();
        audio.isMute = true;

        foreach (var type in Enum.GetValues<TypeAudio>()) audio.PlaySound(type);
        audio.SetBGMusic();

        Assert.Empty(host.audio.played);
    }

    [Fact]
    public void EveryKeyHasItsOwnSourceAndOnlyTheMusicLoops()
    {
        var (host, audio) = NewPlayer();
        var device = new SourceLog();
        host.engine.audio = device;

        foreach (var type in Enum.GetValues<TypeAudio>()) audio.PlaySound(type);

        // Two keys sharing a source would collapse in Distinct and bring the count below 13.
        Assert.Equal(13, device.started.Distinct().Count());
        Assert.All(audio.sound, s => Assert.Equal(s == audio.audioDict[TypeAudio.SoundBG], s.loop));
        Assert.All(audio.sound, s => Assert.False(s.playOnAwake));
    }

    [Fact]
    public void AsPlayedNoSourceSoundsLouderThanTheCollectChime()
    {
        var (_, audio) = NewPlayer();

        // Adds the entry's volume to the clip's loudness as a gain in decibels: a volume of 0.5
        // lowers the level by about 6 dB, and 1 leaves it as it is.
        static double Level(InputAudio e) => SoundLevels.LoudnessDb(e.audioClip.samples, e.audioClip.sampleRate) + 20 * Math.Log10(e.volume);
        double collect = Level(audio.listInputAudio.Single(e => e.type == TypeAudio.SoundCollect));

        Assert.All(audio.listInputAudio, e => Assert.True(Level(e) <= collect + 0.5, $"{e.type} sounds at {Level(e):F1} dB over {collect:F1}"));
    }

    [Fact]
    public void ASecondPlayerDestroysItselfWhileTheFirstLives()
    {
        var (host, first) = NewPlayer();

        var second = AudioSceneParts.Build(host.engine);
        host.engine.FlushAwake();

        Assert.Same(first, MainAudio.Main);
        Assert.True(second.gameObject.destroyed);
        // An empty dictionary shows that the second player gave up before it set up its sounds.
        Assert.Empty(second.audioDict);
    }

    [Fact]
    public void ThePlayerOfAReloadedSceneTakesOverFromTheUnloadedOne()
    {
        var host = new HeadlessHost(resetStatics: GameStatics.ResetAll);
        // The scene is registered as a builder, so each load makes a new player. Here the first
        // one is unloaded before its successor takes over, whereas in the test above it is still
        // alive.
        host.engine.RegisterScene("MainScene", e => AudioSceneParts.Build(e));
        host.engine.LoadScene("MainScene");
        var first = MainAudio.Main;

        host.engine.LoadScene("MainScene");

        Assert.NotNull(MainAudio.Main);
        Assert.NotSame(first, MainAudio.Main);
        Assert.False(MainAudio.Main!.gameObject.destroyed);
        MainAudio.Main.PlaySound(TypeAudio.SoundCollect);
        Assert.Equal(new[] { "collect" }, host.audio.played);
    }
}
