using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Ormek.platform;

namespace Ormek.Services.notifications;

/// <summary>
/// Local notifications on a Linux desktop. Each notification is a transient timer of the user's service manager
/// (systemd-run --user --on-active=…) that starts the game in its show-one-notification mode, so it fires after the
/// game has closed; the timers are named after this data folder so that cancelling finds exactly this
/// installation's. Without a user service manager the notifications are shown by timers of this process instead,
/// and only while the game runs. The work runs off the main loop, one step after another.
/// </summary>
public sealed class DesktopNotifications : ILocalNotifications, IDisposable
{
    /// <summary>Start of every timer name of this game.</summary>
    public const string GamePrefix = "ormek-notify-";

    // The longest wait a timer of this process takes.
    private static readonly TimeSpan longestInProcessDelay = TimeSpan.FromMilliseconds(uint.MaxValue - 1);
    private static readonly TimeSpan commandTimeout = TimeSpan.FromSeconds(10);

    private readonly string dataDir;
    private readonly DBusNotifier notifier;
    private readonly IReadOnlyList<string> showCommand;
    private readonly string systemdRun;
    private readonly string systemctl;
    private readonly string runStamp;
    private readonly object gate = new();
    private readonly List<Timer> inProcess = new();
    private Task queue = Task.CompletedTask;
    private int sequence;
    private bool noServiceManager;
    private bool probed;

    /// <param name="showCommand">The game's executable and the arguments before its own options.</param>
    /// <param name="systemdRun">The service manager's command for transient units.</param>
    /// <param name="systemctl">The service manager's control command.</param>
    public DesktopNotifications(string dataDir, DBusNotifier notifier, IReadOnlyList<string> showCommand, string systemdRun = "systemd-run", string systemctl = "systemctl")
    {
        this.dataDir = Path.GetFullPath(dataDir);
        this.notifier = notifier;
        this.showCommand = showCommand;
        this.systemdRun = systemdRun;
        this.systemctl = systemctl;
        runStamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        unitPrefix = GamePrefix + FolderHash(this.dataDir) + "-";
    }

    /// <summary>Start of the timer names of this data folder: the game's prefix and a hash of the folder.</summary>
    public string unitPrefix { get; }

    /// <summary>Notifications waiting on timers of this process.</summary>
    public int inProcessCount
    {
        get { lock (gate) return inProcess.Count; }
    }

    public static string FolderHash(string folder) =>
        Convert.ToHexStringLower(Sha256.Hash(Encoding.UTF8.GetBytes(folder)))[..12];

    public void Send(in LocalNotification notification)
    {
        var n = notification;
        int number = Interlocked.Increment(ref sequence);
        Enqueue(() => Schedule(n, runStamp + "-" + number.ToString(CultureInfo.InvariantCulture)));
    }

    public void CancelAll() => Enqueue(CancelAllNow);

    /// <summary>Completes when every step asked for so far has run.</summary>
    public Task Idle()
    {
        lock (gate) return queue;
    }

    private void Enqueue(Action step)
    {
        lock (gate)
        {
            queue = queue.ContinueWith(_ =>
            {
                try
                {
                    // Said once, at the first pass, rather than when the first notification is due.
                    if (!probed)
                    {
                        probed = true;
                        notifier.ProbeAsync().GetAwaiter().GetResult();
                    }
                    step();
                }
                catch (Exception e) { Log.Error("notification step failed: " + e.Message); }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    private void Schedule(LocalNotification n, string id)
    {
        if (!noServiceManager)
        {
            try
            {
                StoredNotification.From(n).Write(dataDir, id);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"notification not kept in the data folder ({e.Message}): it is shown only while the game runs");
                ShowInProcess(n);
                return;
            }
            long seconds = Math.Max(1, (long)Math.Ceiling(n.delay.TotalSeconds));
            var unit = unitPrefix + id;
            var args = new List<string>
            {
                "--user", "--unit=" + unit, "--on-active=" + seconds.ToString(CultureInfo.InvariantCulture) + "s",
                "--timer-property=AccuracySec=1s", "--collect", "--quiet", "--description=Ormek notification", "--",
            };
            // The service manager expands "$NAME" in the command it runs; "$$" keeps a dollar in a path as it is.
            foreach (var part in showCommand) args.Add(part.Replace("$", "$$", StringComparison.Ordinal));
            args.AddRange(["--data-dir", dataDir.Replace("$", "$$", StringComparison.Ordinal), "--show-notification", id]);
            if (Run(systemdRun, args, out var why))
            {
                Log.Info($"notification timer {unit}.timer fires in {seconds.ToString(CultureInfo.InvariantCulture)} s");
                return;
            }
            noServiceManager = true;
            Log.Warn($"no user service manager ({why}): notifications are shown only while the game runs; after it exits they are unavailable");
            TryDelete(StoredNotification.PathOf(dataDir, id));
        }
        ShowInProcess(n);
    }

    private void ShowInProcess(LocalNotification n)
    {
        if (n.delay > longestInProcessDelay) return;
        lock (gate)
        {
            Timer? timer = null;
            timer = new Timer(_ =>
            {
                lock (gate) inProcess.Remove(timer!);
                timer!.Dispose();
                _ = notifier.ShowAsync(n);
            });
            inProcess.Add(timer);
            timer.Change(n.delay, Timeout.InfiniteTimeSpan);
        }
    }

    private void CancelAllNow()
    {
        lock (gate)
        {
            foreach (var t in inProcess) t.Dispose();
            inProcess.Clear();
        }
        if (!noServiceManager && !Run(systemctl, ["--user", "stop", unitPrefix + "*.timer"], out var why))
            Log.Warn($"notification timers not stopped: {why}");
        try
        {
            var folder = StoredNotification.Folder(dataDir);
            if (Directory.Exists(folder))
            {
                foreach (var f in Directory.EnumerateFiles(folder, "*.json")) TryDelete(f);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"old notification files not removed: {e.Message}");
        }
    }

    /// <summary>Runs <paramref name="file"/> with <paramref name="args"/> as separate arguments (no shell); false with the reason when it fails.</summary>
    private static bool Run(string file, IEnumerable<string> args, out string why)
    {
        var start = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start);
            if (p == null)
            {
                why = file + " did not start";
                return false;
            }
            p.StandardInput.Close();
            var stderr = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(commandTimeout))
            {
                p.Kill();
                why = $"{file} did not finish within {commandTimeout.TotalSeconds} s";
                return false;
            }
            if (p.ExitCode == 0)
            {
                why = "";
                return true;
            }
            var first = stderr.Result.Split('\n', 2)[0].Trim();
            why = $"{file} exited with {p.ExitCode}" + (first.Length > 0 ? ": " + first : "");
            return false;
        }
        catch (Win32Exception e)
        {
            why = $"{file} cannot be run: {e.Message}";
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn($"cannot remove {path}: {e.Message}"); }
    }

    /// <summary>Gives the last steps a few seconds to hand their timers over, then stops this process's timers.</summary>
    public void Dispose()
    {
        Idle().Wait(TimeSpan.FromSeconds(5));
        lock (gate)
        {
            foreach (var t in inProcess) t.Dispose();
            inProcess.Clear();
        }
    }
}
