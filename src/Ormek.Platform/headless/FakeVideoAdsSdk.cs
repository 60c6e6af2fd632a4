namespace Ormek.platform;

/// <summary>The video network of the headless host: readiness set by the test, shows kept with their result callbacks.</summary>
public sealed class FakeVideoAdsSdk : IVideoAdsSdk
{
    public readonly List<(string? placement, Action<VideoResult> onResult)> shows = new();
    public string? gameId;
    public int initializeCount;
    public bool ready;

    public void Initialize(string gameId, bool testMode)
    {
        initializeCount++;
        this.gameId = gameId;
    }

    public bool IsReady(string? placement) => ready;

    public void Show(string? placement, Action<VideoResult> onResult) => shows.Add((placement, onResult));
}
