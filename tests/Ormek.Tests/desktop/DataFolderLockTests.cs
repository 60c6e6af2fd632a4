/*
 * Checks that a data folder has one holder at a time, first by taking DataFolderLock twice inside
 * the test process, then by starting the real game on a folder the test already holds.
 */
using Ormek.Desktop.desktop;
using Ormek.Tests.support;

namespace Ormek.Tests.desktop;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void OneHolderAtATimeAndTheLockGoesWithItsHolder()
    {
        Assert.True(DataFolderLock.TryTake(folder.path, out var first));
        Assert.NotNull(first);

        Assert.False(DataFolderLock.TryTake(folder.path, out var second));
        Assert.Null(second);

        first!.Dispose();
        // Taking the lock again shows that Dispose released it, not merely that the second try
        // failed cleanly.
        Assert.True(DataFolderLock.TryTake(folder.path, out var third));
        third!.Dispose();
    }

    [WindowFact]
    public void ASecondInstanceOnTheSameDataFolderSaysSoAndExitsWithCode2()
    {
        // The test holds the folder as a running game would.
        Assert.True(DataFolderLock.TryTake(folder.path, out var running));
        using var held = running;

        var second = DesktopRun.Run("--data-dir", folder.path, "--frames", "5");

        Assert.Equal(2, second.exitCode);
        Assert.Contains($"Ormek is already running with the data folder {folder.path}", second.output);
        // The refusal must come before the store and the event log are created in the other
        // instance's folder.
        Assert.False(File.Exists(folder["prefs.db"]));
        Assert.False(File.Exists(folder["events.jsonl"]));
    }
}
