namespace Ormek.platform;

/// <summary>The device stand-in of the headless host: links are remembered, reachability is set by the test.</summary>
public sealed class FakeAppPlatform : IAppPlatform
{
    public readonly List<string> openedUrls = new();
    public bool isInternetReachable { get; set; }
    public string packageId { get; set; } = "games.ormek.puzzle";

    public void OpenUrl(string url) => openedUrls.Add(url);
}
