/*
 * Proves that a preference is on disk once SetInt has returned, by killing another process right
 * after its write. The test starts the probe program with a folder, a key and a value, waits for
 * its line "written", kills it, then opens the same store itself and reads the value back.
 */
using System.Diagnostics;
using System.Reflection;
using Ormek.Services;
using Ormek.Tests.support;

namespace Ormek.Tests.services;

public sealed class PreferenceDurabilityTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(false, 123_456)]
    [InlineData(true, -7)]
    public async Task AWriteSurvivesTheProcessBeingKilledRightAfterItReturns(bool overwrite, int value)
    {
        // Leaves an older value of 99 and closes the store before the probe opens it, so a lost
        // overwrite would read back as 99.
        if (overwrite)
        {
            using var before = SqlitePreferenceStore.Open(folder.path);
            before.SetInt("best", 99);
        }

        using (var probe = StartProbe(folder.path, "best", value))
        {
            var stderr = new System.Text.StringBuilder();
            // Error output is drained all the time, since a full pipe would block the probe. The
            // handler runs on another thread, hence the lock.
            probe.ErrorDataReceived += (_, e) => { lock (stderr) stderr.AppendLine(e.Data); };
            probe.BeginErrorReadLine();
            try
            {
                // Only a guard against a hung probe; the kill follows the reply, not a clock.
                var line = await probe.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
                Assert.True(line == "written", $"the probe said '{line}'; its errors: {stderr}");
            }
            finally
            {
                // Runs on failure too, so no probe outlives the test and keeps the folder in use.
                probe.Kill();
                await probe.WaitForExitAsync();
            }
            if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
                Assert.Equal(128 + 9, probe.ExitCode);
        }

        using var after = SqlitePreferenceStore.Open(folder.path);
        // The fallback 0 differs from both test values, so a missing key cannot pass.
        Assert.Equal(value, after.GetInt("best", fallback: 0));
    }

    private static Process StartProbe(string dataDir, string key, int value)
    {
        // The build stores the probe's path as assembly metadata. Single throws if that entry is
        // absent or doubled.
        var probePath = typeof(PreferenceDurabilityTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "PrefsProbePath").Value!;
        Assert.True(File.Exists(probePath), $"{probePath} is missing; build the solution first");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // ArgumentList passes each item as one argument, so a path with spaces needs no quoting.
        foreach (var arg in new[] { probePath, dataDir, key, value.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(arg);
        return Process.Start(start) ?? throw new InvalidOperationException("the probe did not start");
    }

    private static string DotnetHost()
    {
        // Prefers the host named by the SDK, then the current process if that is dotnet itself,
        // and at last whatever the search path finds.
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
