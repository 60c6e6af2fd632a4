/*
 * Starts the game in a real window for a fixed number of frames and judges it from outside, by
 * exit code, screenshot, log and data folder. Each test has its own temporary folder, so each
 * start is a first launch without a remembered window place.
 */
using Ormek.Desktop.desktop;

namespace Ormek.Tests.desktop;

public sealed class WindowTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ormek-window-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [WindowFact]
    public void PortraitWindowDrawsTheBoardAndRemembersItsPlace()
    {
        var data = Path.Combine(dir, "data");
        var shot = Path.Combine(dir, "portrait.png");

        // A fresh data folder is a first launch: the loading screen holds the board back for about 150 frames.
        var run = DesktopRun.Run("--data-dir", data, "--seed", "1", "--frames", "190", "--screenshot", $"180:{shot}");

        // Checked before the files are opened, so a failed run reports its own output and not a
        // missing screenshot.
        Assert.True(run.exitCode == 0, run.output);
        var png = PngPixels.Read(shot);
        // Neither an option nor a saved place gives a size here, so this is the default one.
        Assert.Equal((540, 960), (png.width, png.height));
        AssertNotBlank(png);
        Assert.True(File.Exists(Path.Combine(data, "window.json")), "the window's place was not saved");
        Assert.Contains("screenshot written", File.ReadAllText(Path.Combine(data, "ormek.log")));
    }

    [WindowFact]
    public void LandscapeWindowReplaysAScriptToTheEnd()
    {
        var script = Path.Combine(dir, "input.txt");
        // Each line is a frame number and an action. The resume at frame 9 leaves frames before
        // the screenshot at 12, so the picture shows the window drawing again after the pause.
        File.WriteAllText(script, """
            # a press and a drag over the board, the back key, then a trip to the background
            3 down 640 360
            4 move 700 380
            5 up 700 380
            6 back
            7 pause
            9 resume
            """);
        var shot = Path.Combine(dir, "landscape.png");

        var run = DesktopRun.Run("--data-dir", Path.Combine(dir, "data"), "--window-size", "1280x720", "--script", script,
            "--frames", "12", "--screenshot", $"12:{shot}");

        Assert.True(run.exitCode == 0, run.output);
        var png = PngPixels.Read(shot);
        Assert.Equal((1280, 720), (png.width, png.height));
        AssertNotBlank(png);
    }

    [WindowFact]
    public void AWindowAskedSmallerThanTheSmallestOpensAtTheSmallest()
    {
        var shot = Path.Combine(dir, "small.png");

        var run = DesktopRun.Run("--data-dir", Path.Combine(dir, "data"), "--window-size", "320x400", "--frames", "3", "--screenshot", $"3:{shot}");

        Assert.True(run.exitCode == 0, run.output);
        var png = PngPixels.Read(shot);
        // The asked 320 x 400 must stay no larger than smallestWindow in either direction, or the
        // comparison would no longer hold.
        Assert.Equal((WindowSize.smallestWindow.width, WindowSize.smallestWindow.height), (png.width, png.height));
    }

    /// <summary>
    /// The colour count rejects a plain fill, and the comparison of a corner with the centre
    /// rejects a picture whose few details leave the middle looking like the border.
    /// </summary>
    private static void AssertNotBlank(PngPixels png)
    {
        Assert.True(png.DistinctColours() >= 8, $"only {png.DistinctColours()} colours: the window looks blank");
        Assert.NotEqual(png[2, 2], png[png.width / 2, png.height / 2]);
    }
}
