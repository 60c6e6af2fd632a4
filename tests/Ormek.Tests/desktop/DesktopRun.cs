/*
 * Gives the window tests a way to launch the game and collect what it prints. Run calls Start,
 * waits for the end within a time limit and returns the exit code with the output; a test that
 * must act on a live game calls Start itself. Both depend on a display or on xvfb-run, which
 * CanShowWindow reports.
 */
using System.Diagnostics;

namespace Ormek.Tests.desktop;

/// <summary>Runs the built desktop game as a child process, under xvfb-run when there is no display.</summary>
internal static class DesktopRun
{
    public static readonly TimeSpan timeout = TimeSpan.FromSeconds(60);

    private static bool hasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private static string? xvfbRun => FindOnPath("xvfb-run");

    public static bool CanShowWindow => hasDisplay || xvfbRun != null;

    public sealed record Result(int exitCode, string output);

    public static Result Run(params string[] args)
    {
        using var p = Start(args);
        // Both pipes are read while the game runs; a child that fills an unread pipe would block
        // and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            // Under xvfb-run the direct child is only the wrapper, so the game below it has to be
            // killed with the whole tree.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            Assert.Fail($"the desktop game did not finish within {timeout.TotalSeconds} s:\n{stdout.Result}\n{stderr.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Starts the game with its output redirected; the caller reads or drops it and ends the process.</summary>
    public static Process Start(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Ormek.Desktop.dll");
        Assert.True(File.Exists(dll), $"the desktop game is not built beside the tests: {dll}");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        ProcessStartInfo start;
        if (hasDisplay)
        {
            start = new ProcessStartInfo(dotnet);
        }
        else
        {
            // Without a display this needs xvfb-run on PATH, so CanShowWindow must be true before
            // a call.
            start = new ProcessStartInfo(xvfbRun!);
            // -a picks a free display number, so runs side by side do not clash; -s passes the
            // next argument on to the X server.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", dotnet }) start.ArgumentList.Add(a);
        }
        // The dll comes before the game's options, since dotnet hands to the program only what
        // follows it.
        start.ArgumentList.Add(dll);
        // A test run must leave no timers in the service manager of the developer's desktop.
        start.ArgumentList.Add("--no-notifications");
        foreach (var a in args) start.ArgumentList.Add(a);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        start.WorkingDirectory = AppContext.BaseDirectory;
        return Process.Start(start)!;
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }
}
