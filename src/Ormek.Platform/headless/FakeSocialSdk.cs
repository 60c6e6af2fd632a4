namespace Ormek.platform;

/// <summary>The social SDK of the headless host: it starts at once unless told to fail, and counts activations.</summary>
public sealed class FakeSocialSdk : ISocialSdk
{
    public bool isInitialized { get; set; }
    public bool failToInitialize;
    public int activations;

    public void Initialize(Action onInitialized, Action<bool> onHideGame)
    {
        isInitialized = !failToInitialize;
        onInitialized();
    }

    public void ActivateApp() => activations++;
}
