/*
 * Feeds argument lists to CommandLine.Run and checks the exit code, the options that come out and
 * the error text. The Run helper passes a callback that keeps the options it is handed, so options
 * still null afterwards mean that a bad value stopped the run before the callback. The screenshot
 * tests go past that path and call ScreenshotRequest.TryParse directly.
 */
using Ormek.Desktop.desktop;

namespace Ormek.Tests.desktop;

public sealed class CommandLineTests
{
    private static (int code, DesktopOptions? options, string error) Run(params string[] args)
    {
        DesktopOptions? seen = null;
        var error = new StringWriter();
        // Text sent to the first writer is dropped; only the error writer's text comes back to the
        // tests.
        int code = CommandLine.Run(args, o => { seen = o; return 0; }, new StringWriter(), error);
        return (code, seen, error.ToString());
    }

    /// <summary>
    /// A Windows path has a colon of its own, so "7:C:\shots\y.png" must split at the first one
    /// into 7 and "C:\shots\y.png". The ending is accepted in capitals too.
    /// </summary>
    [Theory]
    [InlineData("30:/tmp/a.png", 30, "/tmp/a.png")]
    [InlineData("1:shots/x.PNG", 1, "shots/x.PNG")]
    [InlineData("7:C:\\shots\\y.png", 7, "C:\\shots\\y.png")]
    public void ScreenshotTakesTheFrameBeforeTheFirstColon(string text, int frame, string path)
    {
        Assert.True(ScreenshotRequest.TryParse(text, out var r, out var error), error);
        Assert.Equal(new ScreenshotRequest(frame, path), r);
    }

    /// <summary>
    /// In turn: no colon, no frame, frame zero, a negative, a fraction, a word, no path, and a path
    /// that does not end in .png.
    /// </summary>
    [Theory]
    [InlineData("30")]
    [InlineData(":a.png")]
    [InlineData("0:a.png")]
    [InlineData("-2:a.png")]
    [InlineData("3.5:a.png")]
    [InlineData("x:a.png")]
    [InlineData("30:")]
    [InlineData("30:a.jpg")]
    public void ScreenshotRefusesBadFrameOrPath(string text)
    {
        Assert.False(ScreenshotRequest.TryParse(text, out _, out var error));
        // The message has to quote the whole value, because --screenshot may be given more than
        // once.
        Assert.Contains(text, error);
    }

    [Fact]
    public void GoodOptionsReachTheGame()
    {
        // The script has to be a real file, because the options carry its parsed events and not
        // its path.
        var script = Path.GetTempFileName();
        File.WriteAllText(script, "2 back\n");
        try
        {
            // A screenshot on frame 40 of a 40-frame run is allowed: the last frame still counts.
            // Frame 11 of 10 is refused in the bad-value table.
            var (code, o, error) = Run("--data-dir", "/tmp/d", "--seed", "-7", "--frames", "40", "--screenshot", "10:/tmp/a.png",
                "--screenshot", "40:/tmp/b.png", "--script", script, "--time-scale", "0.5", "--window-size", "1280x720",
                "--no-notifications", "--show-notification", "20261223170000-3");

            Assert.True(code == 0, error);
            Assert.Equal("/tmp/d", o!.dataDir);
            Assert.Equal(-7, o.seed);
            Assert.Equal(40, o.frames);
            Assert.Equal(new[] { new ScreenshotRequest(10, "/tmp/a.png"), new ScreenshotRequest(40, "/tmp/b.png") }, o.screenshots);
            Assert.Single(o.script!.events);
            Assert.Equal(0.5f, o.timeScale);
            Assert.Equal(new WindowSize(1280, 720), o.windowSize);
            // No option sets fixedStep by name; it follows from the others, and a run without
            // options leaves it false.
            Assert.True(o.fixedStep);
            Assert.Equal((true, "20261223170000-3"), (o.noNotifications, o.showNotification));
        }
        finally
        {
            File.Delete(script);
        }
    }

    [Fact]
    public void NoOptionsRunFreeWithTheRememberedWindow()
    {
        var (code, o, _) = Run();

        Assert.Equal(0, code);
        // Null stands for "not given", which keeps a missing seed apart from a seed of 0.
        Assert.Equal((null, null, null, null, null, null), (o!.dataDir, o.seed, o.frames, o.script, o.timeScale, o.windowSize));
        Assert.Empty(o.screenshots);
        Assert.False(o.fixedStep);
    }

    /// <summary>
    /// 1e-50 is above zero as written but becomes 0 as a float, so it is refused like a plain 0. In
    /// the row with --frames 10 and --screenshot 11 each value is good alone and only the pair is
    /// wrong.
    /// </summary>
    [Theory]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--seed", "1.5")]
    [InlineData("--screenshot", "a:b.png")]
    [InlineData("--script", "/no/such/ormek/script.txt")]
    [InlineData("--time-scale", "-1")]
    [InlineData("--time-scale", "0")]
    [InlineData("--time-scale", "1e-50")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", " ")]
    [InlineData("--time-scale", "NaN")]
    [InlineData("--window-size", "100x100")]
    [InlineData("--window-size", "1280*720")]
    [InlineData("--frames", "10", "--screenshot", "11:a.png")]
    [InlineData("--show-notification", "../prefs")]
    [InlineData("--show-notification", "A b")]
    [InlineData("--no-such-option")]
    public void BadValuesStopWithExitCode2AndAMessage(params string[] args)
    {
        var (code, o, error) = Run(args);

        Assert.Equal(CommandLine.BadUsage, code);
        Assert.Null(o);
        // The message must name the first option of the row, so for the frames and screenshot pair
        // it has to mention --frames.
        Assert.Contains(args[0], error);
    }
}
