/*
 * Checks how the choice of ad network is read and how the test network behaves. AdsChoice.TryParse
 * reads the text form, and DesktopSettings.ResolveAds decides between the command line and the
 * settings file. The network tests move time by hand through Tick, so the loading delay and the
 * close countdown need no real waiting.
 */
using System.Numerics;
using Ormek.Desktop.desktop;
using Ormek.Services.ads;
using Ormek.platform;

namespace Ormek.Tests.desktop;

public sealed class AdsChoiceTests
{
    /// <summary>
    /// A setting that is left out keeps its default, while none has zero for both.
    /// </summary>
    [Theory]
    [InlineData("none", false, 0f, 0f)]
    [InlineData("test", true, AdsChoice.defaultFill, AdsChoice.defaultLatency)]
    [InlineData("test:fill=0.8,latency=1.5", true, 0.8f, 1.5f)]
    [InlineData("test:latency=0", true, AdsChoice.defaultFill, 0f)]
    public void TheNetworkAndItsSettingsAreRead(string text, bool test, float fill, float latency)
    {
        Assert.True(AdsChoice.TryParse(text, "--ads", out var choice, out var error), error);
        Assert.Equal(new AdsChoice(test, fill, latency), choice);
    }

    /// <summary>
    /// Refused are an unknown network, a fill outside 0 to 1, a latency that is no number, an
    /// unknown setting, and a setting given to none.
    /// </summary>
    [Theory]
    [InlineData("real")]
    [InlineData("test:fill=2")]
    [InlineData("test:fill=-0.1")]
    [InlineData("test:latency=abc")]
    [InlineData("test:speed=3")]
    [InlineData("none:fill=1")]
    public void AnythingElseIsRefusedWithItsSource(string text)
    {
        Assert.False(AdsChoice.TryParse(text, "--ads", out _, out var error));
        // The second argument names where the text came from, and the message begins with it.
        Assert.StartsWith("--ads", error);
    }

    [Fact]
    public void TheCommandLineWinsOverTheDataFolderAndABadFileValueMeansNone()
    {
        var dir = Directory.CreateTempSubdirectory("ormek-settings-");
        try
        {
            Assert.Equal(AdsChoice.None, DesktopSettings.ResolveAds(null, dir.FullName));
            File.WriteAllText(Path.Combine(dir.FullName, DesktopSettings.FileName), """{ "ads": "test:fill=0.5" }""");
            Assert.Equal(new AdsChoice(true, 0.5f, AdsChoice.defaultLatency), DesktopSettings.ResolveAds(null, dir.FullName));
            // Null means that the command line said nothing. An explicit None is a choice and
            // beats the fill=0.5 still in the file.
            Assert.Equal(AdsChoice.None, DesktopSettings.ResolveAds(AdsChoice.None, dir.FullName));
            File.WriteAllText(Path.Combine(dir.FullName, DesktopSettings.FileName), """{ "ads": "loud" }""");
            Assert.Equal(AdsChoice.None, DesktopSettings.ResolveAds(null, dir.FullName));
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void TestAdsLoadAfterTheirLatencyAndAnInterstitialClosesOnlyAfterItsCount()
    {
        var net = new TestAdNetwork(fill: 1f, latency: 1f, seed: 1);
        var ad = net.CreateInterstitial("unit");
        var log = new List<string>();
        ad.loaded += () => log.Add("loaded");
        ad.opening += () => log.Add("opening");
        ad.closed += () => log.Add("closed");
        ad.leavingApplication += () => log.Add("leaving");
        ad.Load(new AdRequest());
        // 0.9 is short of the latency of 1; the next tick brings the sum to 1.1 and the ad loads.
        net.Tick(0.9f);
        Assert.Empty(log);
        net.Tick(0.2f);
        ad.Show();
        var close = TestAdNetwork.CloseRect(540, 960);
        var closePoint = new Vector2(close.x + close.w / 2, close.y + close.h / 2);

        // A press on the close box before the count is over is taken by the ad, which stays open.
        // Once closeAfter has passed, the same press closes it.
        Assert.True(net.Pointer(closePoint, false, true, 540, 960));
        Assert.NotNull(net.fullScreen);
        Assert.True(net.Pointer(new Vector2(270, 480), false, true, 540, 960));
        net.Tick(TestAdNetwork.closeAfter);
        net.Pointer(closePoint, false, true, 540, 960);

        Assert.Null(net.fullScreen);
        Assert.Equal(["loaded", "opening", "leaving", "closed"], log);
        // With the ad gone, the network no longer claims the pointer.
        Assert.False(net.Pointer(new Vector2(270, 480), true, false, 540, 960));
    }

    [Fact]
    public void WithoutFillEveryLoadFails()
    {
        var net = new TestAdNetwork(fill: 0f, latency: 0f, seed: 1);
        var banner = net.CreateBanner("unit", net.AdaptiveBannerSize(540), BannerPosition.Bottom);
        string? why = null;
        banner.failedToLoad += w => why = w;
        banner.Load(new AdRequest());
        // With a latency of 0 one short tick is enough to settle the load, and a fill of 0 leaves
        // failure as the only outcome.
        net.Tick(0.016f);

        Assert.Contains("no fill", why);
        Assert.Null(net.visibleBanner);
    }
}
