/*
 * Runs the built simulator as a separate process and checks that the number of workers does not
 * change its results. Simulate finds the program through assembly metadata, starts it under the
 * dotnet host and returns its output. The test calls it twice with the same seed and compares the
 * two texts in full.
 */
using System.Diagnostics;
using System.Reflection;

namespace Ormek.Tests.tools;

public sealed class SimulatorJobsTests
{
    /// <summary>The simulator's output for <paramref name="args"/>, without its timing line (the only one that depends on the machine).</summary>
    private static async Task<string> Simulate(params string[] args)
    {
        var path = typeof(SimulatorJobsTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "SimulatorPath").Value!;
        Assert.True(File.Exists(path), $"{path} is missing; build the solution first");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(path);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both streams are read before the wait begins; otherwise a full pipe could block the
        // simulator and it would not exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(2));
        Assert.True(process.ExitCode == 0, await errors);
        return string.Join('\n', (await output).Split('\n').Where(l => !l.StartsWith("timing:", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task TheGamesOfASeedComeOutTheSameOnOneWorkerAsOnSeveral()
    {
        // Two blocks of games, so that the workers really share them.
        var one = await Simulate("--games", "300", "--seed", "7", "--jobs", "1");
        var three = await Simulate("--games", "300", "--seed", "7", "--jobs", "3");

        // Proves that the last game was reported, so two equally empty outputs cannot pass.
        Assert.Contains("game    300", one);
        Assert.Equal(one, three);
    }
}
