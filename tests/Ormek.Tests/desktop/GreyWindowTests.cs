/*
 * Plays a short scripted game in a real window, pauses it, and compares screenshots from before
 * and after. The test prepares the store and the input script, DesktopRun runs the game, and
 * ColouredPixelsOfTheTopBar counts strongly coloured pixels in each picture.
 */
using Ormek.core;
using Ormek.Services;

namespace Ormek.Tests.desktop;

public sealed class GreyWindowTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ormek-grey-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>Pixels of the top bar whose channels lie far apart: the cup and the best score in gold.</summary>
    private static int ColouredPixelsOfTheTopBar(PngPixels png)
    {
        int n = 0;
        // The top 14 per cent of the rows: 134 of them in a picture 960 high.
        for (int y = 0; y < png.height * 14 / 100; y++)
            for (int x = 0; x < png.width; x++)
            {
                uint p = png[x, y];
                int r = (int)(p >> 24), g = (int)(p >> 16) & 255, b = (int)(p >> 8) & 255;
                // Grey has equal channels and a spread of 0, while a gold such as 255, 200, 0 has
                // a spread of 255. The limit of 80 leaves room for slight tints.
                if (Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 80) n++;
            }
        return n;
    }

    [WindowFact]
    public void ThePauseScreenShowsTheGameBehindItInGrey()
    {
        var data = Path.Combine(dir, "data");
        // A store that has seen games: no tutorial, so the pause button works once the loading screen (150 frames) has gone.
        using (var store = SqlitePreferenceStore.Open(data)) store.SetInt(Ormek_Settings.TIMEPLAY, 3);
        var script = Path.Combine(dir, "pause.txt");
        File.WriteAllText(script, """
            200 move 492 80
            201 down 492 80
            202 up 492 80
            """);
        var before = Path.Combine(dir, "before.png");
        var paused = Path.Combine(dir, "paused.png");

        // Frame 195 falls after the loading screen and before the press at 201; frame 250 leaves
        // the pause screen 48 frames after the release to appear.
        var run = DesktopRun.Run("--data-dir", data, "--seed", "1", "--window-size", "540x960", "--script", script,
            "--frames", "250", "--screenshot", $"195:{before}", "--screenshot", $"250:{paused}");

        Assert.True(run.exitCode == 0, run.output);
        Assert.DoesNotContain("grey shader did not build", run.output + File.ReadAllText(Path.Combine(data, "ormek.log")));
        // Without this check a top bar that was never drawn would also pass the zero count below.
        Assert.True(ColouredPixelsOfTheTopBar(PngPixels.Read(before)) > 100, "the top bar shows no gold before the pause");
        Assert.Equal(0, ColouredPixelsOfTheTopBar(PngPixels.Read(paused)));
    }
}
