/*
 * Checks how a remembered window place is corrected, saved and loaded. OnScreen is tested as plain
 * arithmetic on monitor rectangles, while Save and Load work on a file in a temporary folder that
 * Dispose removes.
 */
using Ormek.Desktop.desktop;

namespace Ormek.Tests.desktop;

public sealed class WindowPlacementTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case meets a file left by another.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("ormek-placement-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // Remembered corner, window width → where it opens, on one 1280 × 1024 monitor, or two side by side.
    [Theory]
    [InlineData(100, 50, 540, false, 100, 50)]
    [InlineData(1270, 1014, 540, false, 875, 976)]
    [InlineData(-500, -300, 540, false, -135, 0)]
    [InlineData(5000, 400, 540, false, 875, 400)]
    [InlineData(1500, 100, 540, true, 1500, 100)]
    [InlineData(2500, 100, 540, true, 2155, 100)]
    public void APlaceMostlyOffScreenIsBroughtBackSoTheTitleCanBeGrabbed(int x, int y, int width, bool twoMonitors, int ox, int oy)
    {
        // Each monitor is x, y, width, height. The expected values keep three quarters of the
        // width in view: 540 * 3 / 4 = 405, so x ends at 1280 - 405 = 875, or 2560 - 405 = 2155
        // with two monitors, and starts at -135. Vertically the limits are 0 and 1024 - 48 = 976.
        var monitors = twoMonitors ? new[] { (0, 0, 1280, 1024), (1280, 0, 1280, 1024) } : new[] { (0, 0, 1280, 1024) };

        Assert.Equal((ox, oy), WindowPlacement.OnScreen(x, y, width, monitors));
    }

    [Fact]
    public void SavedPlacementComesBack()
    {
        new WindowPlacement { width = 700, height = 1200, x = 40, y = 60 }.Save(dir);

        Assert.Equal(new WindowPlacement { width = 700, height = 1200, x = 40, y = 60 }, WindowPlacement.Load(dir));
        Assert.False(File.Exists(Path.Combine(dir, WindowPlacement.FileName + ".tmp")));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json {")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "width": "wide", "height": 960 }""")]
    [InlineData("""{ "width": 5, "height": 960, "x": 1, "y": 1 }""")]
    [InlineData("""{ "width": 540, "height": 99999 }""")]
    public void AbsentOrUnusableFileGivesTheDefaultPortraitWindow(string? content)
    {
        // Null stands for no file at all; the empty string writes a file without content.
        if (content != null) File.WriteAllText(Path.Combine(dir, WindowPlacement.FileName), content);

        var p = WindowPlacement.Load(dir);

        Assert.Equal(new WindowPlacement(), p);
        Assert.Equal(WindowSize.portraitDefault, p.size);
    }

    [Fact]
    public void AHalfGivenPositionIsDroppedButTheSizeKept()
    {
        // Without y the given x of 10 must go too, so the expected placement sets neither.
        File.WriteAllText(Path.Combine(dir, WindowPlacement.FileName), """{ "width": 800, "height": 900, "x": 10 }""");

        Assert.Equal(new WindowPlacement { width = 800, height = 900 }, WindowPlacement.Load(dir));
    }
}
