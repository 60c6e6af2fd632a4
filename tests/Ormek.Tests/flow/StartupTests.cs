/*
 * Launches the game headless at its loading scene and checks the way to the main scene: how long
 * loading is held, how a first launch is told from a later one, what outlives the scene change,
 * and what the startup object does afterwards. The preference store decides the kind of launch: an
 * empty one makes a first launch, the one from LaterLaunchStore a later one. Startup and loading
 * objects are read through statics, so a test that launches twice sees those of the second launch.
 */
using System.Numerics;
using Ormek.boot;
using Ormek.core;
using Ormek.flow;
using Ormek.platform;
using Ormek.scenes;
using Ormek.services;

namespace Ormek.Tests.flow;

public sealed class StartupTests
{
    /// <summary>
    /// Has to be the key the game itself uses, or LaterLaunchStore would produce a first launch.
    /// </summary>
    private const string FirstStartupKey = "is_first_startup_app_v2";

    /// <summary>
    /// Launching twice with the same store stands for closing the game and opening it again.
    /// </summary>
    private static HeadlessHost Launch(IPreferenceStore prefs) => GameBoot.NewHeadless(prefs: prefs, startScene: LoadingScene.Name);

    private static MemoryPreferenceStore LaterLaunchStore()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(FirstStartupKey, 1);
        return prefs;
    }

    /// <summary>Steps until the main scene is active and returns the game time, in seconds, of the frame that activated it.</summary>
    private static double StepToMainScene(HeadlessHost host)
    {
        // The limit makes a scene that never arrives fail with a message where it would otherwise
        // hang the run.
        Assert.True(host.StepUntil(() => host.engine.activeScene == MainScene.Name, 600), "the main scene never came");
        return host.time.time;
    }

    [Theory]
    [InlineData(true, LoadingScene.minDuration)]
    [InlineData(false, LoadingScene.duration)]
    public void TheMainSceneReplacesTheLoadingScreenOnceItsTimeIsUp(bool firstLaunch, float hold)
    {
        var host = Launch(firstLaunch ? new MemoryPreferenceStore() : LaterLaunchStore());
        Assert.Equal(LoadingScene.Name, host.engine.activeScene);

        double at = StepToMainScene(host);

        // The hold starts on the first frame and the activation lands on the frame after it ends.
        Assert.InRange(at, hold, hold + 3 * host.frameTime);
        Assert.Equal(!firstLaunch, Ormek_Startup.Instant!.isShowHomeAds);
        // The flag is settled at launch, so time spent in the main scene must not change it.
        host.StepSeconds(5f);
        Assert.Equal(!firstLaunch, Ormek_Startup.Instant!.isShowHomeAds);
    }

    /// <summary>
    /// A missing value and a stored 0 both mean a first launch, and 1 is written. A stored 1 or 7
    /// means a later launch and is left as it was.
    /// </summary>
    [Theory]
    [InlineData(null, false, 1)]
    [InlineData(0, false, 1)]
    [InlineData(1, true, 1)]
    [InlineData(7, true, 7)]
    public void TheFirstLaunchFlagIsStoredWhenTheLoadingSceneIsCreatedBeforeAnythingLoads(int? stored, bool isShowHomeAds, int storedAfter)
    {
        var prefs = new MemoryPreferenceStore();
        if (stored is { } v) prefs.SetInt(FirstStartupKey, v);

        var host = Launch(prefs);

        // No load has begun and, as the last assertion shows, no frame has run, so the flag was
        // stored while the scene was being created.
        Assert.Null(Ormek_Loading.loading!.async);
        Assert.Equal(isShowHomeAds, Ormek_Startup.Instant!.isShowHomeAds);
        Assert.Equal(storedAfter, prefs.GetInt(FirstStartupKey));
        Assert.Equal(0, host.time.frameCount);
    }

    [Fact]
    public void AFirstLaunchCutShortStillCountsSoTheNextLaunchIsALaterOne()
    {
        var prefs = new MemoryPreferenceStore();
        var first = Launch(prefs);
        // Three frames are too few to reach the main scene, so the flag must already be in the
        // store when the second launch reads it.
        first.Step(3);

        var second = Launch(prefs);
        double at = StepToMainScene(second);

        Assert.True(Ormek_Startup.Instant!.isShowHomeAds);
        Assert.InRange(at, LoadingScene.duration, LoadingScene.duration + 3 * second.frameTime);
    }

    [Fact]
    public void StartupAndLoadingSurviveIntoTheMainSceneAndLaterCopiesDestroyThemselves()
    {
        var prefs = LaterLaunchStore();
        var host = Launch(prefs);
        var startup = Ormek_Startup.Instant!;
        var loading = Ormek_Loading.loading!;
        // Taken now because the engine's canvas is a different one once the main scene is active.
        var loadingCanvas = host.engine.canvas!;
        StepToMainScene(host);
        var e = host.engine;

        Assert.Contains(startup.gameObject, e.rootObjects);
        Assert.Contains(loading.gameObject, e.rootObjects);
        Assert.False(startup.gameObject.destroyed || loading.gameObject.destroyed);
        Assert.True(loadingCanvas.gameObject.destroyed, "the loading screen stayed");
        Assert.True(startup.light!.gameObject.destroyed, "the progress marker stayed");
        Assert.NotSame(loadingCanvas, e.canvas);
        Assert.True(loading.async!.isDone);

        // Bait for the late copies: one that ran its startup work would see a first launch and
        // write 1, and the check for 0 below would fail.
        prefs.SetInt(FirstStartupKey, 0);
        var lateStartup = e.CreateObject("Startup again").AddComponent<Ormek_Startup>();
        var lateLoading = e.CreateObject("Loading again").AddComponent<Ormek_Loading>();
        e.FlushAwake();
        // Gives a copy that wrongly survived the time to load a scene or touch the store.
        host.StepSeconds(4f);

        Assert.True(lateStartup.gameObject.destroyed);
        Assert.True(lateLoading.gameObject.destroyed);
        Assert.Same(startup, Ormek_Startup.Instant);
        Assert.Same(loading, Ormek_Loading.loading);
        Assert.True(startup.isShowHomeAds);
        Assert.Equal(0, prefs.GetInt(FirstStartupKey));
        Assert.Equal(MainScene.Name, e.activeScene);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheProgressMarkerMovesByTheFractionOfTheLoadingTimeAndEndsAtItsEnd(bool firstLaunch)
    {
        var host = Launch(firstLaunch ? new MemoryPreferenceStore() : LaterLaunchStore());
        var light = Ormek_Startup.Instant!.light!;
        var rect = light.gameObject.GetComponent<UiRect>()!;
        float total = firstLaunch ? LoadingScene.minDuration : LoadingScene.duration;
        Assert.Equal(light.startPos, rect.anchoredPosition);

        for (int frame = 1; host.engine.activeScene == LoadingScene.Name; frame++)
        {
            host.Step();
            // The step that activates the main scene also destroys the marker, so that frame is
            // not compared.
            if (host.engine.activeScene != LoadingScene.Name) break;
            // The expected share of the way is the elapsed time over the total, capped at 1;
            // halfway through the hold the marker stands midway between startPos and endPos.
            float fraction = Math.Min(1f, frame * host.frameTime / total);
            var expected = Vector2.Lerp(light.startPos, light.endPos, fraction);
            Assert.True(Vector2.Distance(expected, rect.anchoredPosition) < 0.05f, $"frame {frame}: {rect.anchoredPosition}, not {expected}");
        }

        // The rect can still be read after its object is destroyed and shows the last position it
        // was given.
        Assert.Equal(light.endPos, rect.anchoredPosition);
    }

    [Fact]
    public void ThePrivacyLinkOpensThePrivacyAddressAsTheRemoteValueHoldsItWhenPressed()
    {
        var host = Launch(new MemoryPreferenceStore());
        host.Step();
        // Set after the button has been built, so a match proves that the address is read at the
        // press and not at creation.
        Ormek_FBHandler.url_privacy_policy_value = "https://privacy.example.test/ormek";
        // Single also requires that the loading screen has exactly one button.
        var button = host.engine.allBehaviours.OfType<UiButton>().Single();

        host.ClickCanvas(button.gameObject.GetComponent<UiRect>()!.placement.pivotPosition);

        Assert.Equal(["https://privacy.example.test/ormek"], host.app.openedUrls);
    }

    /// <summary>
    /// Closing the panel turns MoreApp into Ingame and leaves Ingame as it is, but must not bring a
    /// finished game back to life.
    /// </summary>
    [Theory]
    [InlineData(Ormek_MainState.State.MoreApp, Ormek_MainState.State.Ingame)]
    [InlineData(Ormek_MainState.State.Ingame, Ormek_MainState.State.Ingame)]
    [InlineData(Ormek_MainState.State.GameOver, Ormek_MainState.State.GameOver)]
    public void ClosingTheHouseAdPanelReturnsToTheGameUnlessItIsOver(Ormek_MainState.State before, Ormek_MainState.State after)
    {
        var host = Launch(LaterLaunchStore());
        StepToMainScene(host);
        Ormek_MainState.SetState(before);

        Ormek_Startup.Instant!.DisableMoreApp();

        Assert.Equal(after, Ormek_MainState.state);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheStartUpAdvertDecisionEndsTheLaunchHomeState(bool withAdsManager)
    {
        var host = Launch(new MemoryPreferenceStore());
        StepToMainScene(host);
        if (withAdsManager)
        {
            host.engine.CreateObject("AdsManager").AddComponent<Ormek_AdsManager>();
            // Runs the manager's Awake before the decision below is made.
            host.engine.FlushAwake();
        }
        // Confirms the launch ends on Home, so the change seen afterwards is the work of
        // ShowMoreApp.
        Assert.Equal(Ormek_MainState.State.Home, Ormek_MainState.state);

        Ormek_Startup.Instant!.ShowMoreApp();

        Assert.Equal(Ormek_MainState.State.Ingame, Ormek_MainState.state);
    }

    [Fact]
    public void OpenLoadsTheMainSceneWithoutHoldingIt()
    {
        var host = Launch(new MemoryPreferenceStore());
        host.Step();

        // Called one frame into the hold; the very next step is in the main scene, so neither
        // loading time was waited for.
        Ormek_Startup.Instant!.Open();
        host.Step();

        Assert.Equal(MainScene.Name, host.engine.activeScene);
    }
}
