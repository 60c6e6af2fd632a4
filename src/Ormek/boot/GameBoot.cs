using Ormek.core;
using Ormek.platform;
using Ormek.scenes;

namespace Ormek.boot;

/// <summary>
/// Starts the game the same way for the desktop, the tests, the benchmarks and the tools. Every run resets the
/// process-wide statics and gets a fresh engine, so one process can drive many runs one after another.
/// </summary>
public static class GameBoot
{
    /// <summary>A store in memory of an installation that has started a game before, so the main scene starts a normal game rather than the tutorial.</summary>
    public static MemoryPreferenceStore PlayedBefore()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Ormek_Settings.TIMEPLAY, 1);
        return store;
    }

    /// <summary>A headless run: statics reset, stand-in services, scenes registered, <paramref name="startScene"/> loaded (the main scene unless told).</summary>
    public static HeadlessHost NewHeadless(int seed = 1, IPreferenceStore? prefs = null, string startScene = MainScene.Name, MainSceneOptions? mainOptions = null)
    {
        var host = new HeadlessHost(seed, prefs, GameStatics.ResetAll);
        HeadlessServices.Install(host.engine);
        Start(host.engine, startScene, mainOptions);
        return host;
    }

    /// <summary>
    /// A run for a real window of <paramref name="width"/> × <paramref name="height"/> pixels, starting at the loading scene;
    /// <paramref name="installServices"/> registers the outside services before any scene object is made.
    /// </summary>
    /// <param name="loadingArt">the loading screen's art, when the host started drawing it before the engine (<see cref="LoadingScene.Art.Draw"/>)</param>
    public static Engine NewEngine(int seed, IPreferenceStore prefs, IAudioDevice audio, IAppPlatform app, int width, int height, Action<Engine> installServices, string? firstScene = null, MainSceneOptions? mainOptions = null, LoadingScene.Art? loadingArt = null)
    {
        GameStatics.ResetAll();
        var engine = new Engine(seed, prefs, audio, app);
        engine.screen.SetSize(width, height);
        installServices(engine);
        RegisterScenes(engine, mainOptions);
        if (loadingArt != null) engine.RegisterScene(LoadingScene.Name, e => LoadingScene.Build(e, loadingArt));
        engine.LoadScene(firstScene ?? LoadingScene.Name);
        return engine;
    }

    public static void RegisterScenes(Engine engine, MainSceneOptions? mainOptions = null)
    {
        var options = mainOptions ?? MainSceneOptions.Default;
        engine.RegisterScene(LoadingScene.Name, LoadingScene.Build);
        engine.RegisterScene(MainScene.Name, e => MainScene.Parts(e, options), MainScene.Prefetch);
        ShowcaseScene.Register(engine);
    }

    private static void Start(Engine engine, string firstScene, MainSceneOptions? mainOptions)
    {
        RegisterScenes(engine, mainOptions);
        engine.LoadScene(firstScene);
    }
}
