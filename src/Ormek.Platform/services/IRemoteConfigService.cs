namespace Ormek.platform;

/// <summary>
/// The remote configuration service: defaults registered by the game, a fetched value set that takes effect on
/// <see cref="Activate"/>, and per-key values that fall back to the registered default. Tasks may end on any thread.
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>Whether the service can run now.</summary>
    RemoteDependencyStatus CheckDependencies();

    /// <summary>Tries to make the service runnable; the task gives the status once the attempt is over.</summary>
    Task<RemoteDependencyStatus> FixDependenciesAsync();

    /// <summary>Registers the defaults by key: each a boxed boolean, 32-bit integer or text; replaces earlier defaults.</summary>
    void SetDefaults(IReadOnlyDictionary<string, object> defaults);

    /// <summary>Asks for a fresh value set unless one younger than <paramref name="cacheExpiry"/> is held; the task never faults.</summary>
    Task FetchAsync(TimeSpan cacheExpiry);

    RemoteFetchStatus lastFetchStatus { get; }

    /// <summary>Why the last fetch failed; empty unless <see cref="lastFetchStatus"/> is <see cref="RemoteFetchStatus.Failure"/>.</summary>
    string lastFetchFailureReason { get; }

    /// <summary>Makes the last fetched value set the active one; false when there was nothing new to activate.</summary>
    bool Activate();

    /// <summary>The activated value of <paramref name="key"/>, else its registered default, else an empty value.</summary>
    RemoteValue GetValue(string key);
}
