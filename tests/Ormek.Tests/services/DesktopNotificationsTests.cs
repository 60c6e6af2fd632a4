/*
 * Tests desktop notifications that are scheduled as user timers of the service manager, kept in
 * the process when that fails, and shown over D-Bus when a timer fires. A small shell script takes
 * the place of systemd-run and systemctl and records its arguments, so no real timer is started.
 * Tests send or cancel through the plugin, await Idle so that queued work is done, and then read
 * the recorded calls and the stored notification files. The last test runs NotificationShow
 * itself, as a timer would, against a private session bus.
 */
using Ormek.Services.notifications;
using Ormek.Tests.support;
using Ormek.platform;

namespace Ormek.Tests.services;

public sealed class DesktopNotificationsTests
{
    /// <summary>
    /// A control character that the arguments under test do not contain; spaces would not do, since
    /// titles and paths have them.
    /// </summary>
    private const char Separator = '\u001f';

    // Reads like a shell command on purpose: it must reach the notification as it is and never run.
    private const string Title = "Ormek $(touch pwned); 'x' \"y\"";

    private static readonly LocalNotification Sample =
        new(TimeSpan.FromSeconds(90), Title, "Beat your best score", new Color(0f, 0.6f, 1f, 1f), NotificationSmallIcon.Star, false);

    /// <summary>A stand-in of the service manager's commands that records each call's arguments as one line, then exits with <paramref name="exitCode"/>.</summary>
    private static string StandIn(TempFolder dir, int exitCode = 0, string name = "stand-in")
    {
        var path = dir[name];
        File.WriteAllText(path, $"""
            #!/bin/sh
            for a in "$@"; do printf '%s{Separator}' "$a"; done >> '{dir["calls"]}'
            echo >> '{dir["calls"]}'
            [ {exitCode} -eq 0 ] || echo 'Failed to connect to bus: No medium found' >&2
            exit {exitCode}
            """);
        // On Unix a file without the execute bit cannot be started as a command.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    /// <summary>
    /// A missing file means the script never ran and gives an empty list. Each argument ends with
    /// the separator, so the last one is trimmed off before splitting.
    /// </summary>
    private static List<string[]> Calls(TempFolder dir) => File.Exists(dir["calls"])
        ? File.ReadAllLines(dir["calls"]).Select(l => l.TrimEnd(Separator).Split(Separator)).ToList()
        : [];

    /// <summary>
    /// Both commands are the same script, so starts and stops land in one list in the order they
    /// were made and are told apart by their arguments.
    /// </summary>
    private static DesktopNotifications Plugin(TempFolder dir, string command, DBusNotifier notifier) =>
        new(dir["data"], notifier, ["/opt/ormek/ormek"], systemdRun: command, systemctl: command);

    [Fact]
    public async Task EachNotificationIsOneUserTimerRunningTheGameOnItsStoredFileAndCancelStopsThisFolder()
    {
        using var dir = new TempFolder();
        // Nothing listens at this socket path, so the notifier finds no bus.
        using var notifier = new DBusNotifier("unix:path=" + dir["no-bus"], "/icon.png");
        using var plugin = Plugin(dir, StandIn(dir), notifier);

        plugin.Send(Sample);
        plugin.Send(Sample with { delay = TimeSpan.FromDays(3), title = "later" });
        plugin.CancelAll();
        plugin.Send(Sample with { delay = TimeSpan.FromSeconds(0.2) });
        // Sending and cancelling only queue the work; the record is complete once Idle has
        // finished.
        await plugin.Idle();

        var calls = Calls(dir);
        Assert.Equal(4, calls.Count);
        var prefix = plugin.unitPrefix;
        Assert.Matches("^ormek-notify-[0-9a-f]{12}-$", prefix);
        // The prefix depends on the data folder, so the wildcard stop below reaches this folder's
        // timers and leaves those of another folder alone.
        Assert.NotEqual(prefix, new DesktopNotifications(dir["other"], notifier, ["x"]).unitPrefix);
        Assert.Equal(["--user", "stop", prefix + "*.timer"], calls[2]);
        // Delays become whole seconds: 3 days is 3 × 86400 = 259200, and 0.2 seconds becomes 1,
        // not 0.
        var seconds = new[] { "90s", "259200s", "1s" };
        var timers = new[] { calls[0], calls[1], calls[3] };
        for (int i = 0; i < 3; i++)
        {
            // The id is the last argument, and it must also be the end of the unit name.
            var id = timers[i][^1];
            Assert.Equal([
                "--user", "--unit=" + prefix + id, "--on-active=" + seconds[i], "--timer-property=AccuracySec=1s", "--collect",
                "--quiet", "--description=Ormek notification", "--", "/opt/ormek/ormek", "--data-dir", dir["data"], "--show-notification", id,
            ], timers[i]);
        }
        // The cancel removed the first two files; the third waits for its timer, texts and all.
        var files = Directory.GetFiles(StoredNotification.Folder(dir["data"]));
        Assert.Equal(StoredNotification.PathOf(dir["data"], timers[2][^1]), Assert.Single(files));
        var stored = StoredNotification.Read(dir["data"], timers[2][^1], out var error);
        Assert.True(stored != null, error);
        // The stored copy carries no delay, because the timer has already done the waiting when it
        // is read.
        Assert.Equal(Sample with { delay = TimeSpan.Zero }, stored.ToNotification());
        // Had a shell run the title's $(touch pwned), the file would lie in the working directory.
        Assert.False(File.Exists(Path.Combine(Environment.CurrentDirectory, "pwned")));
    }

    [Fact]
    public async Task ADollarInTheDataFolderReachesTheTimerEscapedSoTheServiceManagerKeepsIt()
    {
        using var dir = new TempFolder();
        using var notifier = new DBusNotifier("unix:path=" + dir["no-bus"], "/icon.png");
        var data = dir["data $HOME"];
        using var plugin = new DesktopNotifications(data, notifier, ["/opt/ormek/ormek"], systemdRun: StandIn(dir), systemctl: StandIn(dir));

        plugin.Send(Sample);
        await plugin.Idle();

        var timer = Calls(dir).Single(c => c.Contains("--show-notification"));
        // The service manager expands $NAME in a command line and reads $$ as a plain dollar, so
        // "data $HOME" has to be passed as "data $$HOME".
        Assert.Equal(data.Replace("$", "$$"), timer[Array.IndexOf(timer, "--data-dir") + 1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task WithoutAUserServiceManagerOrANotificationServiceNotificationsWaitInThisProcessWithOneLogLineEach(bool commandExists)
    {
        using var log = new LogCapture();
        using var dir = new TempFolder();
        using var notifier = new DBusNotifier("unix:path=" + dir["no-bus"], "/icon.png");
        // Two ways to fail: a command that runs and exits with 1, and one that cannot be started
        // at all.
        var command = commandExists ? StandIn(dir, exitCode: 1) : dir["no-such-command"];
        using var plugin = Plugin(dir, command, notifier);

        // Hours of delay keep both notifications waiting for as long as the test runs.
        plugin.Send(Sample with { delay = TimeSpan.FromHours(1) });
        plugin.Send(Sample with { delay = TimeSpan.FromHours(2) });
        await plugin.Idle();

        Assert.Equal(2, plugin.inProcessCount);
        // Two sends but at most one call: after the first failure the command is not tried again.
        // The missing command leaves no record.
        Assert.Equal(commandExists ? 1 : 0, Calls(dir).Count);
        var line = Assert.Single(log.lines, l => l.Contains("no user service manager", StringComparison.Ordinal));
        Assert.EndsWith("notifications are shown only while the game runs; after it exits they are unavailable", line);
        Assert.Contains(commandExists ? "exited with 1: Failed to connect to bus" : "cannot be run", line);
        // A notification that waits in the process needs no file, so the one written for the timer
        // must be gone.
        Assert.Empty(Directory.GetFiles(StoredNotification.Folder(dir["data"])));
        // Nor is there a notification service: that too is said once, at the first pass.
        Assert.Single(log.lines, l => l.StartsWith("warning: no desktop notification service on the session bus", StringComparison.Ordinal));

        // Cancelling must also clear what waits in the process, not just timers.
        plugin.CancelAll();
        await plugin.Idle();
        Assert.Equal(0, plugin.inProcessCount);
    }

    [SessionBusTheory]
    [InlineData("body", "Tap <here> & win", "Tap <here> & win")]
    [InlineData("body,body-markup", "Tap <here> & win", "Tap &lt;here&gt; &amp; win")]
    public async Task ATimerShowsItsStoredNotificationOnTheSessionBusWithTheIconAndHints(string capabilities, string body, string received)
    {
        using var log = new LogCapture();
        using var dir = new TempFolder();
        using var bus = SessionBus.Start();
        using var notifier = new DBusNotifier(bus.address, "/usr/share/ormek/ormek.png");
        using var plugin = Plugin(dir, StandIn(dir), notifier);
        plugin.Send(Sample with { message = body });
        await plugin.Idle();
        var id = Calls(dir)[0][^1];

        // Nobody serves notifications yet: one log line, and the timer's file is gone all the same.
        Assert.Equal(1, await NotificationShow.RunAsync(dir["data"], id, notifier));
        Assert.Equal(1, log.lines.Count(l => l.Contains("no desktop notification service", StringComparison.Ordinal)));
        Assert.False(File.Exists(StoredNotification.PathOf(dir["data"], id)));

        plugin.Send(Sample with { message = body });
        await plugin.Idle();
        // The record keeps growing, so the second send is at index 1.
        id = Calls(dir)[1][^1];
        // From here on a server answers on the bus; its connection stays open until the assertions
        // are done.
        var (connection, server) = await bus.ServeNotificationsAsync(capabilities.Split(','));
        using (connection)
        {
            Assert.Equal(0, await NotificationShow.RunAsync(dir["data"], id, notifier));

            var got = await server.FirstAsync();
            Assert.Equal(("Ormek", "/usr/share/ormek/ormek.png", Title, received), (got.appName, got.icon, got.summary, got.body));
            Assert.Equal("star", got.hints[DBusNotifier.SmallIconHint].GetString());
            // The colour is written as RRGGBBAA: 0.6 × 255 = 153, which is 99 in hex.
            Assert.Equal("#0099FFFF", got.hints[DBusNotifier.SmallIconColorHint].GetString());
            Assert.False(got.hints["suppress-sound"].GetBool());
            Assert.False(File.Exists(StoredNotification.PathOf(dir["data"], id)));
            // The count is still the one line from the first attempt, so a successful show adds
            // none.
            Assert.Equal(1, log.lines.Count(l => l.Contains("no desktop notification service", StringComparison.Ordinal)));
        }
    }
}
