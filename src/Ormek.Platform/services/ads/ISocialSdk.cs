namespace Ormek.platform;

/// <summary>The social network's SDK, started only so that app activations are reported; callbacks may come on any thread.</summary>
public interface ISocialSdk
{
    bool isInitialized { get; }

    /// <summary>Starts the SDK; <paramref name="onInitialized"/> runs when the attempt ends, <paramref name="onHideGame"/> when the SDK wants the game hidden (true) or shown.</summary>
    void Initialize(Action onInitialized, Action<bool> onHideGame);

    /// <summary>Reports that the app was activated.</summary>
    void ActivateApp();
}
