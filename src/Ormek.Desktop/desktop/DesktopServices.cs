using System.Reflection;
using Ormek.Services;
using Ormek.Services.notifications;
using Ormek.Services.ads;
using Ormek.Services.pictures;
using Ormek.platform;

namespace Ormek.Desktop.desktop;

/// <summary>Where the desktop keeps its data, and the outside services made from it for one run.</summary>
public sealed class DesktopServices : IDisposable
{
    private readonly HttpRemoteConfigService remote;
    private readonly EventLogAnalytics analytics;
    private readonly SystemWallClock clock = new();
    private readonly NoAdsNetwork noAds = new();
    private readonly HttpPictureDownload pictures = new();
    private readonly DBusNotifier? notifier;
    private readonly DesktopNotifications? notifications;

    /// <summary>The test ad network when it was chosen; the host ticks, draws and feeds it.</summary>
    public readonly TestAdNetwork? testAds;

    /// <summary>The game's icon, shown with its notifications.</summary>
    public static string IconPath => Path.Combine(AppContext.BaseDirectory, "assets", "icons", "ormek.png");

    /// <param name="remoteConfigUrl">The --remote-config address, or null to fall back to ORMEK_REMOTE_CONFIG_URL.</param>
    /// <param name="notify">False to leave out the notifications (--no-notifications); they are only made on Linux.</param>
    public DesktopServices(string dataDir, string? remoteConfigUrl, AdsChoice ads, int seed, bool notify = true)
    {
        remote = new HttpRemoteConfigService(HttpRemoteConfigService.ResolveAddress(remoteConfigUrl), keptDocumentPath: Path.Combine(dataDir, HttpRemoteConfigService.KeptFileName));
        analytics = new EventLogAnalytics(dataDir, clock);
        // Off the start's path: the first event of play then finds the JSON writer, the time zone and its file ready.
        var wallClock = clock;
        var events = analytics;
        Task.Run(() =>
        {
            EventLogAnalytics.WarmUp(wallClock);
            events.OpenAhead();
        });
        if (ads.test) testAds = new TestAdNetwork(ads.fill, ads.latency, seed);
        Log.Info("ad network: " + ads);
        if (notify && OperatingSystem.IsLinux())
        {
            notifier = NewNotifier();
            notifications = new DesktopNotifications(dataDir, notifier, ShowCommand());
        }
    }

    /// <summary>A notifier on the session bus of the environment, with the game's icon.</summary>
    public static DBusNotifier NewNotifier() => new(null, IconPath);

    /// <summary>How a timer starts this game again: the executable, and the game's assembly when the executable is the dotnet host.</summary>
    public static IReadOnlyList<string> ShowCommand()
    {
        var exe = Environment.ProcessPath ?? "ormek";
        if (!string.Equals(Path.GetFileNameWithoutExtension(exe), "dotnet", StringComparison.Ordinal)) return [exe];
        return [exe, Assembly.GetEntryAssembly()?.Location ?? typeof(DesktopServices).Assembly.Location];
    }

    /// <summary>Registers the remote values, the analytics event log, the wall clock, the ad networks, the social SDK, picture download and the notifications with the engine.</summary>
    public void Install(Engine engine)
    {
        engine.services.Set<IRemoteConfigService>(remote);
        engine.services.Set<IAnalyticsService>(analytics);
        engine.services.Set<IWallClock>(clock);
        engine.services.Set<IPrimaryAdsSdk>(testAds != null ? testAds : noAds);
        engine.services.Set<IVideoAdsSdk>(testAds != null ? testAds : noAds);
        engine.services.Set<ISocialSdk>(new EventLogSocialSdk(analytics));
        engine.services.Set<IPictureDownload>(pictures);
        if (notifications != null) engine.services.Set<ILocalNotifications>(notifications);
    }

    /// <summary>The type of the ad network <see cref="Install"/> registers, which the game asks through the engine's interfaces in play.</summary>
    public Type adNetworkType => testAds != null ? testAds.GetType() : noAds.GetType();

    public void Dispose()
    {
        remote.Dispose();
        analytics.Dispose();
        pictures.Dispose();
        notifications?.Dispose();
        notifier?.Dispose();
    }

    /// <summary>The data folder: the given one, else $XDG_DATA_HOME/ormek, else ~/.local/share/ormek, as a full path.</summary>
    public static string ResolveDataDir(string? given)
    {
        if (!string.IsNullOrWhiteSpace(given)) return Path.GetFullPath(given);
        // A relative XDG_DATA_HOME is to be ignored, as the base directory rules say.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "ormek");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "ormek");
    }

    /// <summary>The cache folder for generated art: $XDG_CACHE_HOME/ormek, else ~/.cache/ormek, as a full path.</summary>
    public static string ResolveCacheDir()
    {
        // A relative XDG_CACHE_HOME is to be ignored, as the base directory rules say.
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "ormek");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".cache", "ormek");
    }

    /// <summary>Makes the data folder if needed; false with the reason when it cannot be made.</summary>
    public static bool EnsureDataDir(string dir, out string error)
    {
        try
        {
            Directory.CreateDirectory(dir);
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot use the data folder '{dir}': {e.Message}";
            return false;
        }
    }

    /// <summary>The preference store of the data folder.</summary>
    public static IPreferenceStore OpenPreferences(string dataDir)
    {
        return SqlitePreferenceStore.OpenOrFallback(dataDir);
    }
}
