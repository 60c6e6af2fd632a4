using System.Collections;
using Ormek.platform;
using Ormek.services;

namespace Ormek.flow;

/// <summary>
/// Loads the main scene behind the loading screen and holds its activation back for <see cref="duration"/> seconds,
/// or <see cref="minDuration"/> on the installation's first launch; one instance, surviving into the main scene.
/// </summary>
public sealed class Ormek_Loading : Behaviour
{
    public const string mainSceneName = "MainScene";

    public static Ormek_Loading? loading;

    /// <summary>Seconds of game time the loading screen stays on a later launch.</summary>
    public float duration;

    /// <summary>Seconds of game time the loading screen stays on the first launch.</summary>
    public float minDuration;

    /// <summary>The background load of the main scene, once it has begun.</summary>
    public SceneLoad? async;

    /// <summary>How long the loading screen stays, in seconds: <see cref="duration"/> when home ads may show, else <see cref="minDuration"/>.</summary>
    public float HoldTime(bool isShowHomeAds) => isShowHomeAds ? duration : minDuration;

    protected override void Awake()
    {
        if (loading != null && loading != this)
        {
            gameObject.Destroy();
            return;
        }
        loading = this;
        gameObject.DontDestroyOnLoad();
    }

    // Start comes after every creation step of the scene, so the first-launch test has already run.
    protected override void Start() => StartTask(Load());

    private IEnumerator Load()
    {
        async = engine.LoadSceneAsync(mainSceneName);
        async.allowSceneActivation = false;
        yield return Wait.Seconds(HoldTime(Ormek_Startup.sg?.isShowHomeAds ?? false));
        async.allowSceneActivation = true;
    }

    /// <summary>The loading screen's privacy control: opens the remote privacy-policy address in the system browser.</summary>
    public void BtnPolicy() => engine.app.OpenUrl(Ormek_FBHandler.url_privacy_policy_value);

    internal static void ResetStatics() => loading = null;
}
