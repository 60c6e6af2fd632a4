/*
 * Uses symbolic links to put /dev/full where LogFile and WindowPlacement write, so that opening
 * works and writing fails. The tests then check what is left on disk and what was complained
 * about. Where the device does not exist they return early and count as passed.
 */
using Ormek.Desktop.desktop;
using Ormek.Tests.support;

namespace Ormek.Tests.desktop;

/// <summary>Writes to a full disk (Linux's /dev/full answers every write with "no space left") never end the game.</summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static bool HasFullDevice => OperatingSystem.IsLinux() && File.Exists("/dev/full");

    [Fact]
    public void ALogOnAFullDiskDropsItsLinesWithOneComplaintAndClosesQuietly()
    {
        if (!HasFullDevice) return;
        File.CreateSymbolicLink(folder["ormek.log"], "/dev/full");
        var complaints = new StringWriter();

        var log = LogFile.Open(folder.path, out var error, complaints);
        Assert.True(log != null, error);
        // Three long lines give the log several chances to fail, yet only one complaint may come
        // out, the closing flush included.
        for (int i = 0; i < 3; i++) log!.Write(new string('x', 8000));
        log!.Dispose();

        var said = Assert.Single(complaints.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot write the log file", said);
    }

    [Fact]
    public void AWindowPlaceThatCannotBeWrittenKeepsTheOldOneAndLeavesNoTemporaryFile()
    {
        if (!HasFullDevice) return;
        new WindowPlacement { width = 700, height = 1200, x = 40, y = 60 }.Save(folder.path);
        // Save writes to this temporary name first, so the link makes the new write fail while the
        // real file stays untouched.
        File.CreateSymbolicLink(folder[WindowPlacement.FileName + ".tmp"], "/dev/full");
        using var log = new LogCapture();

        new WindowPlacement { width = 800, height = 900, x = 1, y = 2 }.Save(folder.path);

        Assert.False(File.Exists(folder[WindowPlacement.FileName + ".tmp"]));
        // 700 is the width of the first save; 800 would mean the failed one had replaced it.
        Assert.Equal(700, WindowPlacement.Load(folder.path).width);
        Assert.Contains(log.lines, l => l.Contains("cannot save window.json"));
    }
}
