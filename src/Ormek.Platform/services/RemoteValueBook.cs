namespace Ormek.platform;

/// <summary>
/// The bookkeeping every remote-value service shares: the registered defaults, the values of the last fetch waiting
/// to be activated, the activated ones, and how the last fetch ended. Safe to call from any thread.
/// </summary>
public sealed class RemoteValueBook
{
    private readonly object gate = new();
    private IReadOnlyDictionary<string, object> defaults = new Dictionary<string, object>();
    private Dictionary<string, object>? fetched;
    private Dictionary<string, object> activated = new();
    private RemoteFetchStatus status = RemoteFetchStatus.Pending;
    private string failureReason = "";

    public IReadOnlyDictionary<string, object> registeredDefaults { get { lock (gate) return defaults; } }

    public RemoteFetchStatus lastFetchStatus { get { lock (gate) return status; } }

    public string lastFetchFailureReason { get { lock (gate) return failureReason; } }

    /// <summary>Replaces the defaults with a copy of <paramref name="map"/>.</summary>
    public void SetDefaults(IReadOnlyDictionary<string, object> map)
    {
        var copy = new Dictionary<string, object>(map, StringComparer.Ordinal);
        lock (gate) defaults = copy;
    }

    /// <summary>A fetch is on its way.</summary>
    public void MarkPending()
    {
        lock (gate) status = RemoteFetchStatus.Pending;
    }

    /// <summary>A fetch delivered <paramref name="values"/>, which wait for <see cref="Activate"/>; null when the values already held are still fresh.</summary>
    public void Delivered(Dictionary<string, object>? values)
    {
        lock (gate)
        {
            if (values != null) fetched = values;
            status = RemoteFetchStatus.Success;
            failureReason = "";
        }
    }

    /// <summary>A fetch ended without values; <paramref name="reason"/> says why in words.</summary>
    public void Failed(string reason)
    {
        lock (gate)
        {
            status = RemoteFetchStatus.Failure;
            failureReason = reason;
        }
    }

    /// <summary>Makes the last delivered values the active ones; false when nothing new was delivered.</summary>
    public bool Activate()
    {
        lock (gate)
        {
            if (fetched == null) return false;
            activated = fetched;
            fetched = null;
            return true;
        }
    }

    /// <summary>Makes <paramref name="values"/>, kept from an earlier run, the active ones unless values were activated already.</summary>
    public void ActivateKept(Dictionary<string, object> values)
    {
        lock (gate)
            if (activated.Count == 0) activated = values;
    }

    /// <summary>The activated value of <paramref name="key"/>, else its default, else no value.</summary>
    public RemoteValue GetValue(string key)
    {
        lock (gate)
        {
            if (activated.TryGetValue(key, out var v)) return new RemoteValue(v, isRemote: true);
            return defaults.TryGetValue(key, out var d) ? new RemoteValue(d, isRemote: false) : default;
        }
    }
}
