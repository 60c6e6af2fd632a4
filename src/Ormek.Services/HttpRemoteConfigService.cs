using System.Diagnostics;
using System.Net.Http;
using System.Text.Json;
using Ormek.platform;

namespace Ormek.Services;

/// <summary>
/// Remote values from one JSON document (an object of key → value) fetched over HTTP(S). Without an address every
/// fetch fails at once, so the registered defaults apply. A fetch fails when it times out, answers an error status,
/// is larger than <see cref="MaxDocumentBytes"/> or is not a JSON object; every failure is logged. With a kept-document
/// path, the last activated document is written there (atomically) and is the active one from the start of the next run.
/// </summary>
public sealed class HttpRemoteConfigService : IRemoteConfigService, IDisposable
{
    public const string EnvironmentVariable = "ORMEK_REMOTE_CONFIG_URL";
    public const int MaxDocumentBytes = 1 << 20;

    /// <summary>Redirects a fetch follows before it gives up.</summary>
    public const int maxRedirects = 5;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    private readonly Uri? address;
    private readonly TimeSpan timeout;
    // Made at the first fetch: a run without an address never loads the HTTP stack (a few MiB resident).
    private HttpClient? client;
    private readonly object clientGate = new();
    private readonly RemoteValueBook book = new();
    private long lastSuccessTimestamp = -1;
    private readonly string? keptPath;
    private byte[]? keptBytes;
    private byte[]? fetchedBytes;

    /// <summary>Name of the kept document in the data folder.</summary>
    public const string KeptFileName = "remote-values.json";

    /// <param name="url">The document's http or https address; null, empty or not such an address means none (logged).</param>
    /// <param name="fetchTimeout">How long one fetch may take in all; 5 seconds unless given.</param>
    /// <param name="keptDocumentPath">Where the last activated document is kept between runs; null keeps none.</param>
    public HttpRemoteConfigService(string? url, TimeSpan? fetchTimeout = null, string? keptDocumentPath = null)
    {
        timeout = fetchTimeout ?? DefaultTimeout;
        keptPath = keptDocumentPath;
        if (keptPath != null) keptBytes = ReadKept(keptPath);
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
        book.SetDefaults(map);
        // The kept document needs the kinds of the defaults, so it is read once they are known.
        var kept = Interlocked.Exchange(ref keptBytes, null);
        if (kept == null) return;
        try
        {
            var values = RemoteDocument.Read(kept, book.registeredDefaults);
            book.ActivateKept(values);
            Log.Info($"remote config: {values.Count} values kept from the last run are active");
        }
        catch (JsonException e)
        {
            Log.Warn($"remote config: the kept document {keptPath} is damaged ({e.Message}); ignored");
        }
    }

    public RemoteFetchStatus lastFetchStatus => book.lastFetchStatus;

    public string lastFetchFailureReason => book.lastFetchFailureReason;

    public Task FetchAsync(TimeSpan cacheExpiry)
    {
        long since = Interlocked.Read(ref lastSuccessTimestamp);
        if (cacheExpiry > TimeSpan.Zero && since >= 0 && Stopwatch.GetElapsedTime(since) < cacheExpiry)
        {
            // Still fresh: nothing new to deliver, but the fetch counts as a success.
            book.Delivered(null);
            return Task.CompletedTask;
        }
        book.MarkPending();
        if (address == null)
        {
            Fail("no remote configuration address is set");
            return Task.CompletedTask;
        }
        return FetchDocumentAsync(address);
    }

    public bool Activate()
    {
        if (!book.Activate()) return false;
        var bytes = Interlocked.Exchange(ref fetchedBytes, null);
        if (keptPath != null && bytes != null) WriteKept(keptPath, bytes);
        return true;
    }

    private static byte[]? ReadKept(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length > MaxDocumentBytes)
            {
                Log.Warn($"remote config: the kept document {path} is {info.Length} bytes, more than {MaxDocumentBytes}; ignored");
                return null;
            }
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"remote config: the kept document {path} cannot be read ({e.Message}); ignored");
            return null;
        }
    }

    // Through a temporary file, so a crash while writing leaves the previous document whole.
    private static void WriteKept(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        try
        {
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"remote config: cannot keep the document in {path}: {e.Message}");
        }
    }

    public RemoteValue GetValue(string key) => book.GetValue(key);

    public void Dispose()
    {
        lock (clientGate) client?.Dispose();
    }

    private HttpClient http
    {
        get
        {
            lock (clientGate)
            {
                // Redirects are followed here, one by one, so that one to anything but an http(s) address is refused in words.
                return client ??= new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };
            }
        }
    }

    private async Task FetchDocumentAsync(Uri from)
    {
        try
        {
            using var cts = new CancellationTokenSource(timeout);
            var at = from;
            var response = await http.GetAsync(at, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            for (int hop = 0; (int)response.StatusCode is 301 or 302 or 303 or 307 or 308 && response.Headers.Location is { } to; hop++)
            {
                response.Dispose();
                if (!Uri.TryCreate(at, to, out var next) || (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps))
                {
                    Fail($"{from}: redirect to a non-http address refused ({Log.Value(to.OriginalString, 80)})");
                    return;
                }
                if (hop == maxRedirects)
                {
                    Fail($"{from}: more than {maxRedirects} redirects");
                    return;
                }
                at = next;
                response = await http.GetAsync(at, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            }
            using var answered = response;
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
            var bytes = await BoundedRead.ReadAtMostAsync(body, MaxDocumentBytes, cts.Token).ConfigureAwait(false);
            if (bytes == null)
            {
                Fail($"{from} sent more than {MaxDocumentBytes} bytes");
                return;
            }
            if (!System.Text.Unicode.Utf8.IsValid(bytes))
            {
                Fail($"{from}: the text is not valid UTF-8");
                return;
            }
            var values = RemoteDocument.Read(bytes, book.registeredDefaults);
            Interlocked.Exchange(ref fetchedBytes, bytes);
            book.Delivered(values);
            Interlocked.Exchange(ref lastSuccessTimestamp, Stopwatch.GetTimestamp());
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
        catch (UriFormatException e)
        {
            // The only address read during a fetch besides our own is a redirect's.
            Fail($"{from}: redirect to a non-http address refused ({e.Message})");
        }
        catch (JsonException e)
        {
            Fail($"{from} is not a JSON object: {e.Message}");
        }
    }

    private void Fail(string reason)
    {
        book.Failed(reason);
        Log.Warn("remote config fetch failed: " + reason);
    }
}
