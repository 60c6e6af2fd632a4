using System.Globalization;
using Ormek.platform;
using Tmds.DBus.Protocol;

namespace Ormek.Services.notifications;

/// <summary>
/// Shows a notification now through the desktop notification service on the session bus
/// (org.freedesktop.Notifications), with the game's icon; the small-icon kind and colour go along as hints.
/// </summary>
public sealed class DBusNotifier : IDisposable
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string AppName = "Ormek";

    /// <summary>Hint naming the small icon kind ("bell", "star" or "crown").</summary>
    public const string SmallIconHint = "x-ormek-small-icon";

    /// <summary>Hint with the small icon's colour as "#RRGGBBAA".</summary>
    public const string SmallIconColorHint = "x-ormek-small-icon-color";

    // A service that takes the call but never answers must not hold a timer's process for ever.
    private static readonly TimeSpan callTimeout = TimeSpan.FromSeconds(10);

    private readonly string? address;
    private readonly string iconPath;
    private readonly SemaphoreSlim gate = new(1, 1);
    private DBusConnection? connection;
    private int missingReported;

    /// <param name="address">The bus address, or null for the session bus of the environment.</param>
    /// <param name="iconPath">Full path of the game's icon image.</param>
    public DBusNotifier(string? address, string iconPath)
    {
        this.address = address;
        this.iconPath = iconPath;
    }

    /// <summary>Shows <paramref name="n"/> now (its delay is not looked at); false when no notification service took it.</summary>
    public async Task<bool> ShowAsync(LocalNotification n)
    {
        try
        {
            var c = await ConnectAsync().WaitAsync(callTimeout).ConfigureAwait(false);
            // A server that reads markup in bodies would take a remote text's '<' or '&' for markup.
            bool markup = (await GetCapabilitiesAsync(c).WaitAsync(callTimeout).ConfigureAwait(false)).Contains("body-markup");
            var body = markup ? EscapeMarkup(n.message) : n.message;
            await c.CallMethodAsync(NotifyCall(c, n, body), static (m, _) => m.GetBodyReader().ReadUInt32(), null).WaitAsync(callTimeout).ConfigureAwait(false);
            return true;
        }
        catch (Exception e)
        {
            ReportMissing(e);
            return false;
        }
    }

    /// <summary>True when a notification service answers on the bus; logs the one line about its absence otherwise.</summary>
    public async Task<bool> ProbeAsync()
    {
        try
        {
            var c = await ConnectAsync().WaitAsync(callTimeout).ConfigureAwait(false);
            await GetCapabilitiesAsync(c).WaitAsync(callTimeout).ConfigureAwait(false);
            return true;
        }
        catch (Exception e)
        {
            ReportMissing(e);
            return false;
        }
    }

    private void ReportMissing(Exception e)
    {
        if (Interlocked.Exchange(ref missingReported, 1) == 0)
            Log.Warn($"no desktop notification service on the session bus ({e.Message}): notifications are not shown");
    }

    private MessageBuffer NotifyCall(DBusConnection c, LocalNotification n, string body)
    {
        using var writer = c.GetMessageWriter();
        writer.WriteMethodCallHeader(ServiceName, ObjectPath, ServiceName, "Notify", "susssasa{sv}i");
        writer.WriteString(AppName);
        writer.WriteUInt32(0);
        writer.WriteString(iconPath);
        writer.WriteString(n.title);
        writer.WriteString(body);
        writer.WriteArray(Array.Empty<string>());
        writer.WriteDictionary(Hints(n));
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    private static Dictionary<string, VariantValue> Hints(LocalNotification n)
    {
        var c = n.smallIconColor.ToColor32();
        return new Dictionary<string, VariantValue>
        {
            ["urgency"] = (byte)1,
            ["suppress-sound"] = n.silent,
            [SmallIconHint] = n.smallIcon.ToString().ToLowerInvariant(),
            [SmallIconColorHint] = string.Create(CultureInfo.InvariantCulture, $"#{c.r:X2}{c.g:X2}{c.b:X2}{c.a:X2}"),
        };
    }

    private static Task<string[]> GetCapabilitiesAsync(DBusConnection c)
    {
        using var writer = c.GetMessageWriter();
        writer.WriteMethodCallHeader(ServiceName, ObjectPath, ServiceName, "GetCapabilities");
        return c.CallMethodAsync(writer.CreateMessage(), static (m, _) => m.GetBodyReader().ReadArrayOfString(), null);
    }

    private async Task<DBusConnection> ConnectAsync()
    {
        await gate.WaitAsync().ConfigureAwait(false);
        try
        {
            if (connection != null) return connection;
            var at = address ?? DBusAddress.Session;
            if (string.IsNullOrEmpty(at)) throw new InvalidOperationException("no session bus address (DBUS_SESSION_BUS_ADDRESS is unset)");
            var c = new DBusConnection(at);
            try
            {
                await c.ConnectAsync().ConfigureAwait(false);
            }
            catch
            {
                c.Dispose();
                throw;
            }
            connection = c;
            return c;
        }
        finally
        {
            gate.Release();
        }
    }

    internal static string EscapeMarkup(string text) =>
        text.Replace("&", "&amp;", StringComparison.Ordinal).Replace("<", "&lt;", StringComparison.Ordinal).Replace(">", "&gt;", StringComparison.Ordinal);

    public void Dispose()
    {
        connection?.Dispose();
        gate.Dispose();
    }
}
