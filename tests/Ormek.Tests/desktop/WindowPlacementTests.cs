using Ormek.Desktop.desktop;

namespace Ormek.Tests.desktop;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ormek-placement-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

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
        if (content != null) File.WriteAllText(Path.Combine(dir, WindowPlacement.FileName), content);

        var p = WindowPlacement.Load(dir);

        Assert.Equal(new WindowPlacement(), p);
        Assert.Equal(WindowSize.portraitDefault, p.size);
    }

    [Fact]
    public void AHalfGivenPositionIsDroppedButTheSizeKept()
    {
        File.WriteAllText(Path.Combine(dir, WindowPlacement.FileName), """{ "width": 800, "height": 900, "x": 10 }""");

        Assert.Equal(new WindowPlacement { width = 800, height = 900 }, WindowPlacement.Load(dir));
    }
}
