using Ormek.platform;

namespace Ormek.Services.notifications;

/// <summary>What the game does when a timer starts it to show one notification: read it, show it, remove its file.</summary>
public static class NotificationShow
{
    /// <summary>Shows the stored notification <paramref name="id"/> of <paramref name="dataDir"/>; 0 when the service took it.</summary>
    public static async Task<int> RunAsync(string dataDir, string id, DBusNotifier notifier)
    {
        var stored = StoredNotification.Read(dataDir, id, out var error);
        if (stored == null)
        {
            Log.Error("notification not shown: " + error);
            return 1;
        }
        bool shown = await notifier.ShowAsync(stored.ToNotification()).ConfigureAwait(false);
        try
        {
            File.Delete(StoredNotification.PathOf(dataDir, id));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"notification {id} shown but its file stays: {e.Message}");
        }
        if (shown) Log.Info($"notification {id} shown: {stored.title}");
        return shown ? 0 : 1;
    }
}
