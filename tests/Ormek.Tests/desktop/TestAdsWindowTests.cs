namespace Ormek.Tests.desktop;

public sealed class TestAdsWindowTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ormek-ads-window-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [WindowFact]
    public void TheTestBannerIsDrawnAtTheBottomAndAClickOnItCountsAsLeavingTheGame()
    {
        var data = Path.Combine(dir, "data");
        var shot = Path.Combine(dir, "banner.png");
        var script = Path.Combine(dir, "click.txt");
        // The main scene comes at about frame 150 of a first launch; the banner loads at once with no latency.
        File.WriteAllText(script, "190 down 270 930\n191 up 270 930\n");

        var run = DesktopRun.Run("--data-dir", data, "--seed", "1", "--ads", "test:latency=0", "--script", script,
            "--frames", "200", "--screenshot", $"195:{shot}");

        Assert.True(run.exitCode == 0, run.output);
        var png = PngPixels.Read(shot);
        // The banner's yellow frame runs along the window's bottom edge.
        Assert.Equal(0xFAC828FFu, png[png.width / 2, png.height - 1]);
        var log = File.ReadAllText(Path.Combine(data, "ormek.log"));
        Assert.Contains("ad network: test:fill=1,latency=0", log);
        Assert.Contains("OnBannerAdAppLeaving", log);
    }
}
