namespace Ormek.platform;

/// <summary>What the game asks of the device itself: links, network reachability and its package identifier.</summary>
public interface IAppPlatform
{
    /// <summary>Opens an address in the system browser; only http and https addresses are opened.</summary>
    void OpenUrl(string url);

    /// <summary>True when the device reports a carrier data network or a local network.</summary>
    bool isInternetReachable { get; }

    /// <summary>The application's package identifier, used for its store page.</summary>
    string packageId { get; }
}
