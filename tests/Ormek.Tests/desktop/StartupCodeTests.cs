/*
 * Runs the game twice for five frames on one data folder: the first run must leave a non-empty
 * profile file, and the second must end with exit code 0 with that file present.
 */
using Ormek.Desktop.desktop;

namespace Ormek.Tests.desktop;

public sealed class StartupCodeTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ormek-jit-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [WindowFact]
    public void ARunLeavesItsCompiledMethodsForTheNextStartWhichRunsFromThem()
    {
        var first = DesktopRun.Run("--data-dir", dir, "--seed", "3", "--frames", "5");
        Assert.True(first.exitCode == 0, first.output);
        var list = new FileInfo(Path.Combine(dir, DesktopGame.jitProfileFile));
        Assert.True(list.Exists && list.Length > 0, first.output);

        var second = DesktopRun.Run("--data-dir", dir, "--seed", "3", "--frames", "5");
        Assert.True(second.exitCode == 0, second.output);
        // FileInfo keeps the length it has read, so a new one is needed to see the file after the
        // second run.
        Assert.True(new FileInfo(list.FullName).Length > 0);
    }
}
