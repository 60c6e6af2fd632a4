using Ormek.flow;
using Ormek.platform;
using Ormek.scenes;

namespace Ormek.boot;

/// <summary>
/// A headless main scene played by the demonstration player, stepped as fast as the caller asks, that records every
/// finished game. One engine serves the whole run; the games follow each other through try again.
/// </summary>
public sealed class DemoRun
{
    /// <summary>Game seconds per frame at which every wait of the demonstration ends in the next frame.</summary>
    public const float defaultTimeScale = 1000f;

    public readonly HeadlessHost host;
    public readonly AutoPlay autoPlay;
    public readonly List<DemoGameResult> games = new();

    /// <summary>Time scale forced before every frame, since an interstitial's close puts it back to 1.</summary>
    public float timeScale;

    /// <param name="remoteValues">Values a successful fetch of the remote configuration delivers (bool, long or string by key).</param>
    public DemoRun(int seed, IReadOnlyDictionary<string, object>? remoteValues = null, float timeScale = defaultTimeScale)
    {
        this.timeScale = timeScale;
        // A played installation: no tutorial, and the rating prompt already answered so no panel hides the game over.
        var prefs = GameBoot.PlayedBefore();
        prefs.SetInt(Ormek_PopupRateHandler.rate_inpopup_key, 1);
        host = new HeadlessHost(seed, prefs, GameStatics.ResetAll);
        // A run plays for hours: the silent device must not keep a record of every sound started.
        host.audio.recording = false;
        var remote = new FakeRemoteConfigService { fetchOutcome = FakeFetchOutcome.Succeed };
        if (remoteValues != null)
            foreach (var kv in remoteValues) remote.serverValues[kv.Key] = kv.Value;
        host.engine.services.Set<IRemoteConfigService>(remote);
        host.engine.services.Set<IAnalyticsService>(new NullAnalyticsService());
        host.engine.services.Set<IWallClock>(new FakeWallClock());
        GameBoot.RegisterScenes(host.engine, new MainSceneOptions { demo = true, demoTimeScale = timeScale });
        host.engine.LoadScene(MainScene.Name);
        autoPlay = FindAutoPlay(host.engine);
    }

    /// <summary>Drops made so far: those of the finished games and of the running one.</summary>
    public long moves => autoPlay.totalMoves;

    /// <summary>Steps one frame and records a game that the demonstration player has just seen end.</summary>
    public void Step()
    {
        host.engine.time.timeScale = timeScale;
        int seen = autoPlay.gameOvers;
        host.Step();
        if (autoPlay.gameOvers == seen) return;
        int score = Ormek_MainUIHandler.Main?.inGameScript?.scoreInt ?? 0;
        int m = autoPlay.moves;
        games.Add(new DemoGameResult(score, m, m * AutoPlay.moveSeconds));
    }

    /// <summary>Steps until <paramref name="count"/> games have finished or <paramref name="maxFrames"/> frames have passed; returns whether they finished.</summary>
    public bool StepGames(int count, long maxFrames = long.MaxValue)
    {
        for (long f = 0; games.Count < count && f < maxFrames; f++) Step();
        return games.Count >= count;
    }

    /// <summary>Steps until at least <paramref name="count"/> more drops have been made, or <paramref name="maxFrames"/> frames have passed.</summary>
    public void StepMoves(long count, long maxFrames = long.MaxValue)
    {
        long until = moves + count;
        for (long f = 0; moves < until && f < maxFrames; f++) Step();
    }

    private static AutoPlay FindAutoPlay(Engine engine)
    {
        foreach (var b in engine.allBehaviours)
            if (b is AutoPlay a) return a;
        throw new InvalidOperationException("the main scene was built without the demonstration player");
    }
}
