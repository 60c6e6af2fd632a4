using System.Text.Json;
using Ormek.platform;

namespace Ormek.Desktop.desktop;

/// <summary>Settings a player or publisher keeps in "settings.json" in the data folder; the command line wins over them.</summary>
public sealed record DesktopSettings
{
    public const string FileName = "settings.json";

    /// <summary>The ad network, in the form of --ads; null for the default.</summary>
    public string? ads { get; init; }

    /// <summary>The ad network to use: <paramref name="fromCommandLine"/> when given, else the file's, else none; a bad file value is logged and ignored.</summary>
    public static AdsChoice ResolveAds(AdsChoice? fromCommandLine, string dataDir)
    {
        if (fromCommandLine is { } given) return given;
        var text = Load(dataDir).ads;
        if (text == null) return AdsChoice.None;
        if (AdsChoice.TryParse(text, $"{FileName} \"ads\"", out var choice, out var why)) return choice;
        Log.Warn(why + "; no ad network");
        return AdsChoice.None;
    }

    /// <summary>The file's settings, or the defaults (logged) when it is absent or unreadable.</summary>
    public static DesktopSettings Load(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return new DesktopSettings();
        try
        {
            var info = new FileInfo(path);
            if (info.Length > 64 * 1024)
            {
                Log.Warn($"{FileName} is {info.Length} bytes, too large for settings: defaults apply");
                return new DesktopSettings();
            }
            return JsonSerializer.Deserialize<DesktopSettings>(File.ReadAllText(path)) ?? new DesktopSettings();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warn($"{FileName} unreadable ({e.Message}): defaults apply");
            return new DesktopSettings();
        }
    }
}
