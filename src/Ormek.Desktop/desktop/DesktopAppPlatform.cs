using System.Diagnostics;
using System.Net.NetworkInformation;
using Ormek.platform;

namespace Ormek.Desktop.desktop;

/// <summary>The device services on a desktop: links in the system browser, the network state, the package identifier.</summary>
public sealed class DesktopAppPlatform : IAppPlatform
{
    public string packageId { get; init; } = "games.ormek.puzzle";

    public bool isInternetReachable
    {
        get
        {
            try { return NetworkInterface.GetIsNetworkAvailable(); }
            catch (NetworkInformationException e)
            {
                Log.Warn($"network state unknown: {e.Message}");
                return false;
            }
        }
    }

    /// <summary>Opens an absolute http or https address with the desktop's opener; anything else is logged and ignored.</summary>
    public void OpenUrl(string url)
    {
        if (!IsOpenable(url, out var uri))
        {
            Log.Warn($"link not opened, not an http or https address: {Log.Value(url)}");
            return;
        }
        try
        {
            var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Error($"cannot open link '{uri.AbsoluteUri}': {e.Message}");
        }
    }

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsOpenable(string? url, out Uri uri)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps) && u.Host.Length > 0)
        {
            uri = u;
            return true;
        }
        uri = null!;
        return false;
    }
}
