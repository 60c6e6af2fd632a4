using System.Text.Json;
using System.Text.RegularExpressions;
using Ormek.platform;

namespace Ormek.Services.notifications;

/// <summary>
/// One scheduled notification kept as a JSON file in the data folder's "notifications" folder, so that the
/// game started later by a timer reads its texts from there and never from its command line.
/// </summary>
public sealed record StoredNotification(string title, string message, NotificationSmallIcon smallIcon, float[] smallIconColor, bool silent)
{
    public const string FolderName = "notifications";

    private static readonly Regex idForm = new("^[0-9a-z-]{1,64}$", RegexOptions.CultureInvariant);

    /// <summary>True for the ids the game makes: lower-case letters, digits and dashes, so an id never leaves its folder.</summary>
    public static bool IsValidId(string id) => idForm.IsMatch(id);

    public static string Folder(string dataDir) => Path.Combine(dataDir, FolderName);

    public static string PathOf(string dataDir, string id) => Path.Combine(Folder(dataDir), id + ".json");

    public static StoredNotification From(in LocalNotification n) =>
        new(n.title, n.message, n.smallIcon, [n.smallIconColor.r, n.smallIconColor.g, n.smallIconColor.b, n.smallIconColor.a], n.silent);

    public LocalNotification ToNotification()
    {
        var c = smallIconColor is { Length: 4 } v ? new Color(v[0], v[1], v[2], v[3]) : Color.white;
        return new LocalNotification(TimeSpan.Zero, title ?? "", message ?? "", c, smallIcon, silent);
    }

    public void Write(string dataDir, string id)
    {
        Directory.CreateDirectory(Folder(dataDir));
        File.WriteAllBytes(PathOf(dataDir, id), JsonSerializer.SerializeToUtf8Bytes(this));
    }

    /// <summary>Reads the notification <paramref name="id"/>; null with the reason when it is missing or does not read.</summary>
    public static StoredNotification? Read(string dataDir, string id, out string error)
    {
        error = "";
        if (!IsValidId(id))
        {
            error = $"'{id}' is not a notification id";
            return null;
        }
        var path = PathOf(dataDir, id);
        try
        {
            var n = JsonSerializer.Deserialize<StoredNotification>(File.ReadAllBytes(path));
            if (n != null) return n;
            error = $"{path} holds no notification";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            error = $"cannot read {path}: {e.Message}";
        }
        return null;
    }
}
