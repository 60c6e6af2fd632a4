using System.Diagnostics;
using System.Net.Http;
using System.Text.Json;
using Ormek.platform;

namespace Ormek.Services;

/// <summary>
/// Remote values from one JSON document (an object of key → value) fetched over HTTP(S). Without an address every
/// fetch fails at once, so the registered defaults apply. A fetch fails when it times out, answers an error status,
/// is larger than <see cref="MaxDocumentBytes"/> or is not a JSON object; every failure is logged.
/// </summary>
public sealed class HttpRemoteConfigService : IRemoteConfigService, IDisposable
{
    public const string EnvironmentVariable = "ORMEK_REMOTE_CONFIG_URL";
    public const int MaxDocumentBytes = 1 << 20;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    private readonly Uri? address;
    private readonly TimeSpan timeout;
    private readonly HttpClient http;
    private readonly object gate = new();
    private IReadOnlyDictionary<string, object> defaults = new Dictionary<string, object>();
    private Dictionary<string, object>? fetched;
    private Dictionary<string, object> activated = new();
    private RemoteFetchStatus status = RemoteFetchStatus.Pending;
    private string failureReason = "";
    private long lastSuccessTimestamp = -1;

    /// <param name="url">The document's http or https address; null, empty or not such an address means none (logged).</param>
    /// <param name="fetchTimeout">How long one fetch may take in all; 5 seconds unless given.</param>
    public HttpRemoteConfigService(string? url, TimeSpan? fetchTimeout = null)
    {
        timeout = fetchTimeout ?? DefaultTimeout;
        http = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
        if (string.IsNullOrWhiteSpace(url)) return;
        if (Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps))
            address = u;
        else
            Log.Warn($"remote config: {Log.Value(url)} is not an http or https address; remote values stay at their defaults");
    }

    /// <summary>The address to use: the command-line value when given, else the environment variable, else none.</summary>
    public static string? ResolveAddress(string? commandLineValue) =>
        !string.IsNullOrWhiteSpace(commandLineValue) ? commandLineValue : Environment.GetEnvironmentVariable(EnvironmentVariable);

    public Uri? documentAddress => address;

    public RemoteDependencyStatus CheckDependencies() => RemoteDependencyStatus.Available;

    public Task<RemoteDependencyStatus> FixDependenciesAsync() => Task.FromResult(RemoteDependencyStatus.Available);

    public void SetDefaults(IReadOnlyDictionary<string, object> map)
    {
        var copy = new Dictionary<string, object>(map, StringComparer.Ordinal);
        lock (gate) defaults = copy;
    }

    public RemoteFetchStatus lastFetchStatus { get { lock (gate) return status; } }

    public string lastFetchFailureReason { get { lock (gate) return failureReason; } }

    public Task FetchAsync(TimeSpan cacheExpiry)
    {
        lock (gate)
        {
            if (cacheExpiry > TimeSpan.Zero && lastSuccessTimestamp >= 0 && Stopwatch.GetElapsedTime(lastSuccessTimestamp) < cacheExpiry)
            {
                status = RemoteFetchStatus.Success;
                return Task.CompletedTask;
            }
            status = RemoteFetchStatus.Pending;
        }
        if (address == null)
        {
            Fail("no remote configuration address is set");
            return Task.CompletedTask;
        }
        return FetchDocumentAsync(address);
    }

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

    public RemoteValue GetValue(string key)
    {
        lock (gate)
        {
            if (activated.TryGetValue(key, out var v)) return new RemoteValue(v, isRemote: true);
            return defaults.TryGetValue(key, out var d) ? new RemoteValue(d, isRemote: false) : default;
        }
    }

    public void Dispose() => http.Dispose();

    private async Task FetchDocumentAsync(Uri from)
    {
        try
        {
            using var cts = new CancellationTokenSource(timeout);
            using var response = await http.GetAsync(from, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                Fail($"{from} answered {(int)response.StatusCode} {response.ReasonPhrase}");
                return;
            }
            if (response.Content.Headers.ContentLength > MaxDocumentBytes)
            {
                Fail($"{from} sent {response.Content.Headers.ContentLength} bytes, more than {MaxDocumentBytes}");
                return;
            }
            await using var body = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var bytes = await ReadAtMostAsync(body, MaxDocumentBytes, cts.Token).ConfigureAwait(false);
            if (bytes == null)
            {
                Fail($"{from} sent more than {MaxDocumentBytes} bytes");
                return;
            }
            IReadOnlyDictionary<string, object> kinds;
            lock (gate) kinds = defaults;
            var values = RemoteDocument.Read(bytes, kinds);
            lock (gate)
            {
                fetched = values;
                status = RemoteFetchStatus.Success;
                failureReason = "";
                lastSuccessTimestamp = Stopwatch.GetTimestamp();
            }
            Log.Info($"remote config: fetched {values.Count} values from {from}");
        }
        catch (OperationCanceledException)
        {
            Fail($"{from} did not answer within {timeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException e)
        {
            Fail($"{from} could not be reached: {e.Message}");
        }
        catch (IOException e)
        {
            Fail($"reading {from} failed: {e.Message}");
        }
        catch (JsonException e)
        {
            Fail($"{from} is not a JSON object: {e.Message}");
        }
    }

    // Null when the body goes past the limit, so a server without a length header cannot make us read without end.
    private static async Task<byte[]?> ReadAtMostAsync(Stream body, int limit, CancellationToken token)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await body.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            if (buffer.Length + n > limit) return null;
            buffer.Write(chunk, 0, n);
        }
    }

    private void Fail(string reason)
    {
        lock (gate)
        {
            status = RemoteFetchStatus.Failure;
            failureReason = reason;
        }
        Log.Warn("remote config fetch failed: " + reason);
    }
}
