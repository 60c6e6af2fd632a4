/*
 * Gives notification tests a real D-Bus session bus with a small notification server on it, apart
 * from the desktop's own. SessionBus.Start launches dbus-daemon and reads the address it prints,
 * and ServeNotificationsAsync then connects a NotificationServer under the name the game calls. A
 * test awaits FirstAsync to see what arrived, and disposes the bus to end the daemon and delete
 * its folder. Tests marked with SessionBusTheory are skipped when the daemon is not found.
 */
using System.Diagnostics;
using Ormek.Services.notifications;
using Tmds.DBus.Protocol;

namespace Ormek.Tests.services;

/// <summary>
/// A private session bus: a dbus-daemon of the test's own, listening in a temp folder, with no service files, so
/// nothing installed on the machine answers on it.
/// </summary>
internal sealed class SessionBus : IDisposable
{
    /// <summary>
    /// Looked up once per process; null means not found, and Start must not be called then.
    /// </summary>
    public static readonly string? daemonPath = FindOnPath("dbus-daemon");

    private readonly Process daemon;
    private readonly string folder;

    public string address { get; }

    private SessionBus(Process daemon, string folder, string address)
    {
        this.daemon = daemon;
        this.folder = folder;
        this.address = address;
    }

    public static SessionBus Start()
    {
        var folder = Directory.CreateTempSubdirectory("ormek-bus-").FullName;
        var config = Path.Combine(folder, "bus.conf");
        // With unix:dir the daemon picks the socket's name inside the folder itself, so the
        // address is known only once it has been printed.
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
             "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:dir={folder}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        var start = new ProcessStartInfo(daemonPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        // With --nofork the started process remains the daemon, so Dispose can kill it;
        // --print-address=1 sends the address to standard output, which is redirected above.
        foreach (var a in new[] { "--config-file=" + config, "--nofork", "--print-address=1" }) start.ArgumentList.Add(a);
        var p = Process.Start(start)!;
        // Blocks until the daemon has printed its address, by which time it is listening. A daemon
        // that exits early closes the stream, and the result is null.
        var address = p.StandardOutput.ReadLine();
        if (string.IsNullOrEmpty(address))
        {
            p.Kill();
            throw new InvalidOperationException("dbus-daemon printed no address");
        }
        return new SessionBus(p, folder, address.Trim());
    }

    /// <summary>Puts a notification server of the test's own on the bus under the service's well-known name.</summary>
    public async Task<(DBusConnection connection, NotificationServer server)> ServeNotificationsAsync(params string[] capabilities)
    {
        var c = new DBusConnection(address);
        await c.ConnectAsync();
        var server = new NotificationServer(capabilities);
        // The handler is added before the name is requested, so no call sent to the name can
        // arrive while nothing answers it.
        c.AddMethodHandler(server);
        await c.RequestNameAsync(DBusNotifier.ServiceName, RequestNameOptions.Default);
        return (c, server);
    }

    public void Dispose()
    {
        // Waits up to five seconds for the daemon to exit before its folder is deleted. Failures
        // that are caught here and below do not fail a test that has already finished.
        try { daemon.Kill(); daemon.WaitForExit(5000); } catch (InvalidOperationException) { }
        daemon.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Returns the first match in PATH order, or null. Entries are split at a colon, the Unix
    /// separator.
    /// </summary>
    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}

/// <summary>A table of tests that need dbus-daemon: skipped where it is not installed.</summary>
public sealed class SessionBusTheoryAttribute : TheoryAttribute
{
    public SessionBusTheoryAttribute()
    {
        // A non-null Skip makes xUnit report the test as skipped without running it.
        if (SessionBus.daemonPath == null) Skip = "dbus-daemon is not on PATH";
    }
}

/// <summary>What the notification server of the test was sent in one Notify call.</summary>
internal sealed record ReceivedNotification(string appName, string icon, string summary, string body, Dictionary<string, VariantValue> hints);

/// <summary>The few methods of a desktop notification service that the game calls; it records every Notify.</summary>
internal sealed class NotificationServer(string[] capabilities) : IPathMethodHandler
{
    /// <summary>
    /// Continuations run asynchronously so that a waiting test does not resume inside the handler
    /// and hold up the connection.
    /// </summary>
    private readonly TaskCompletionSource<ReceivedNotification> first = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public string Path => DBusNotifier.ObjectPath;

    public bool HandlesChildPaths => false;

    /// <summary>The first Notify received, or a failure after <paramref name="seconds"/>.</summary>
    public Task<ReceivedNotification> FirstAsync(int seconds = 10) => first.Task.WaitAsync(TimeSpan.FromSeconds(seconds));

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        // The interface has the same text as the service name, so one constant serves for both.
        if (request.InterfaceAsString != DBusNotifier.ServiceName)
        {
            context.ReplyUnknownMethodError();
            return default;
        }
        switch (request.MemberAsString)
        {
            case "GetCapabilities":
                {
                    using var w = context.CreateReplyWriter("as");
                    w.WriteArray(capabilities);
                    context.Reply(w.CreateMessage());
                    break;
                }
            case "Notify":
                {
                    // The body has to be read in the order of the Notify signature. The replaced
                    // id and the actions are read only to move past them, and the final timeout is
                    // left unread.
                    var r = request.GetBodyReader();
                    var app = r.ReadString();
                    r.ReadUInt32();
                    var icon = r.ReadString();
                    var summary = r.ReadString();
                    var body = r.ReadString();
                    r.ReadArrayOfString();
                    var hints = r.ReadDictionaryOfStringToVariantValue();
                    using var w = context.CreateReplyWriter("u");
                    // The reply is a notification id; 1 is returned for every call.
                    w.WriteUInt32(1);
                    context.Reply(w.CreateMessage());
                    // Only the first Notify completes the task. Later ones are answered as well,
                    // but TrySetResult leaves the first result in place.
                    first.TrySetResult(new ReceivedNotification(app, icon, summary, body, hints));
                    break;
                }
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return default;
    }
}
