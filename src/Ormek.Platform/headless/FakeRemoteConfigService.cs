namespace Ormek.platform;

/// <summary>
/// The remote configuration stand-in of the headless host: the test sets the server's values, chooses how fetches
/// end (at once, failing, or pending until <see cref="CompletePendingFetches"/>) and ends the dependency fix on demand.
/// </summary>
public sealed class FakeRemoteConfigService : IRemoteConfigService
{
    /// <summary>Values a successful fetch delivers: boxed booleans, integers (int or long) or texts by key.</summary>
    public readonly Dictionary<string, object> serverValues = new();

    public RemoteDependencyStatus dependencyStatus = RemoteDependencyStatus.Available;

    /// <summary>The status the dependency check reports once <see cref="CompleteFix"/> has run.</summary>
    public RemoteDependencyStatus statusAfterFix = RemoteDependencyStatus.Available;

    public FakeFetchOutcome fetchOutcome = FakeFetchOutcome.Succeed;

    private readonly RemoteValueBook book = new();
    private readonly List<TaskCompletionSource> pendingFetches = new();
    private TaskCompletionSource<RemoteDependencyStatus>? pendingFix;

    public int fetchCount { get; private set; }

    public int setDefaultsCount { get; private set; }

    public TimeSpan? lastCacheExpiry { get; private set; }

    public IReadOnlyDictionary<string, object> registeredDefaults => book.registeredDefaults;

    public int pendingFetchCount => pendingFetches.Count;

    public RemoteFetchStatus lastFetchStatus => book.lastFetchStatus;

    public string lastFetchFailureReason => book.lastFetchFailureReason;

    public RemoteDependencyStatus CheckDependencies() => dependencyStatus;

    public Task<RemoteDependencyStatus> FixDependenciesAsync()
    {
        pendingFix = new TaskCompletionSource<RemoteDependencyStatus>();
        return pendingFix.Task;
    }

    /// <summary>Ends the pending dependency fix: the check reports <see cref="statusAfterFix"/> from now on.</summary>
    public void CompleteFix()
    {
        var fix = pendingFix ?? throw new InvalidOperationException("no dependency fix is pending");
        pendingFix = null;
        dependencyStatus = statusAfterFix;
        fix.SetResult(statusAfterFix);
    }

    public void SetDefaults(IReadOnlyDictionary<string, object> map)
    {
        setDefaultsCount++;
        book.SetDefaults(map);
    }

    public Task FetchAsync(TimeSpan cacheExpiry)
    {
        fetchCount++;
        lastCacheExpiry = cacheExpiry;
        switch (fetchOutcome)
        {
            case FakeFetchOutcome.Succeed:
                Succeed();
                return Task.CompletedTask;
            case FakeFetchOutcome.Fail:
                Fail();
                return Task.CompletedTask;
            default:
                book.MarkPending();
                var pending = new TaskCompletionSource();
                pendingFetches.Add(pending);
                return pending.Task;
        }
    }

    /// <summary>Ends every pending fetch, successfully with the current <see cref="serverValues"/> or as a failure.</summary>
    public void CompletePendingFetches(bool succeed)
    {
        var ending = pendingFetches.ToArray();
        pendingFetches.Clear();
        foreach (var p in ending)
        {
            if (succeed) Succeed(); else Fail();
            p.SetResult();
        }
    }

    public bool Activate() => book.Activate();

    public RemoteValue GetValue(string key) => book.GetValue(key);

    private void Succeed() => book.Delivered(new Dictionary<string, object>(serverValues));

    private void Fail() => book.Failed("the fake server is unreachable");
}
