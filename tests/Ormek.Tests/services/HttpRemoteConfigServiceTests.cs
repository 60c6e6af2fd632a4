/*
 * Tests the remote configuration client against a local HTTP server. Service builds a client with
 * known defaults, Fetch waits for one download, and Activate then makes the fetched values visible
 * through GetValue. The cases cover good documents, downloads that fail as a whole, single values
 * of the wrong kind, missing addresses, the cache expiry and the choice of address. In the failure
 * cases the defaults must remain and the log must say why.
 */
using System.Text.Json;
using System.Text;
using Ormek.Services;
using Ormek.Tests.support;
using Ormek.platform;

namespace Ormek.Tests.services;

public class HttpRemoteConfigServiceTests
{
    /// <summary>
    /// Well above the clients' own timeouts of 5 and 0.3 seconds, so reaching it means that a fetch
    /// hangs.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    /// <summary>
    /// The type of a default decides which JSON kind is accepted for its key: true or false, a
    /// whole number, or text.
    /// </summary>
    private static readonly Dictionary<string, object> Defaults = new()
    {
        ["display_home_ads"] = true,
        ["score_line_1"] = 10,
        ["admob_banner_ad_id"] = "unit",
        ["list_view_ads"] = "",
    };

    private static HttpRemoteConfigService Service(string? url, double timeoutSeconds = 5)
    {
        var s = new HttpRemoteConfigService(url, TimeSpan.FromSeconds(timeoutSeconds));
        s.SetDefaults(Defaults);
        return s;
    }

    /// <summary>
    /// Wait rethrows an exception from the task, so a failed download must end normally and be
    /// reported through lastFetchStatus. The expiry of zero bypasses the cache.
    /// </summary>
    private static void Fetch(HttpRemoteConfigService s, TimeSpan? cacheExpiry = null) =>
        Assert.True(s.FetchAsync(cacheExpiry ?? TimeSpan.Zero).Wait(Bound), "the fetch did not end");

    [Fact]
    public void ASuccessfulFetchDeliversEachKindAndJsonDocumentsAsText()
    {
        using var server = new LoopbackServer();
        server.Serve("""
            { "display_home_ads": false, "score_line_1": 5000000000, "admob_banner_ad_id": "ca-app-pub-1/2",
              "list_view_ads": { "list_view_ads": [ { "app_name": "A" } ] } }
            """);
        using var s = Service(server.url);

        Fetch(s);

        Assert.Equal(RemoteFetchStatus.Success, s.lastFetchStatus);
        // A fetch alone changes nothing: the old value holds until Activate, so settings do not
        // shift in the middle of use.
        Assert.Equal(10, s.GetValue("score_line_1").AsLong());
        Assert.True(s.Activate());
        Assert.False(s.GetValue("display_home_ads").AsBool());
        Assert.Equal(5000000000, s.GetValue("score_line_1").AsLong());
        Assert.Equal("ca-app-pub-1/2", s.GetValue("admob_banner_ad_id").AsString());
        // The server sent an object here, not a string; it arrives as JSON text that the caller
        // parses.
        var list = JsonDocument.Parse(s.GetValue("list_view_ads").AsString());
        Assert.Equal("A", list.RootElement.GetProperty("list_view_ads")[0].GetProperty("app_name").GetString());
        Assert.True(s.GetValue("score_line_1").isRemote);
    }

    /// <summary>
    /// Each row has a label, the server's behaviour and a part of the expected reason. The
    /// oversized body is sent with and without a length header, because without one the limit can
    /// only be noticed while reading. The loop row redirects to a path on the same server, which
    /// redirects again.
    /// </summary>
    public static TheoryData<string, Action<LoopbackServer>, string> FailedFetches => new()
    {
        { "error status", srv => srv.Serve(404, Encoding.UTF8.GetBytes("{}")), "404" },
        { "server error", srv => srv.Serve(503, Array.Empty<byte>()), "503" },
        { "no answer", srv => srv.Hang(), "did not answer" },
        { "not JSON", srv => srv.Serve("{ \"score_line_1\": 12, "), "not a JSON object" },
        { "an array", srv => srv.Serve("[ { \"score_line_1\": 12 } ]"), "not a JSON object" },
        { "too large", srv => srv.Serve(200, Oversized()), "more than 1048576" },
        { "too large, no length", srv => srv.Serve(200, Oversized(), chunked: true), "more than 1048576" },
        { "not UTF-8", srv => srv.Serve(200, new byte[] { (byte)'{', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)':', (byte)'1', (byte)'}' }), "text is not valid UTF-8" },
        { "redirect to a file", srv => srv.Redirect("file:///etc/passwd"), "redirect to a non-http address refused" },
        { "redirect to ftp", srv => srv.Redirect("ftp://files.example.test/config.json"), "redirect to a non-http address refused" },
        { "redirect loop", srv => srv.Redirect("/config.json"), "more than 5 redirects" },
    };

    [Theory]
    [MemberData(nameof(FailedFetches))]
    public void AFailedFetchIsLoggedAndTheDefaultsStay(string why, Action<LoopbackServer> serve, string reason)
    {
        using var log = new LogCapture();
        using var server = new LoopbackServer();
        serve(server);
        // The short timeout ends the row in which the server never answers after 0.3 seconds.
        using var s = Service(server.url, timeoutSeconds: 0.3);

        Fetch(s);

        Assert.Equal(RemoteFetchStatus.Failure, s.lastFetchStatus);
        Assert.Contains(reason, s.lastFetchFailureReason);
        Assert.Contains(log.lines, l => l.StartsWith("warning: remote config fetch failed: ", StringComparison.Ordinal) && l.Contains(reason));
        // With no fetched document there is nothing to activate, and Activate says so by returning
        // false.
        Assert.False(s.Activate(), why);
        Assert.Equal(10, s.GetValue("score_line_1").AsLong());
        Assert.False(s.GetValue("score_line_1").isRemote);
    }

    [Theory]
    [InlineData("display_home_ads", "\"false\"", "is a JSON String")]
    [InlineData("display_home_ads", "0", "is a JSON Number")]
    [InlineData("score_line_1", "12.5", "not a whole number")]
    [InlineData("score_line_1", "1e400", "number too large")]
    [InlineData("score_line_1", "99999999999999999999", "number too large")]
    [InlineData("score_line_1", "\"12\"", "is a JSON String")]
    [InlineData("score_line_1", "true", "is a JSON True")]
    [InlineData("admob_banner_ad_id", "7", "is a JSON Number")]
    [InlineData("admob_banner_ad_id", "null", "is a JSON Null")]
    public void AValueOfTheWrongKindIsLoggedInWordsAndItsDefaultStays(string key, string json, string words)
    {
        using var log = new LogCapture();
        using var server = new LoopbackServer();
        // With two dollar signs only double braces are filled in, so the single ones stay as JSON.
        // The second key is valid and shows that one bad value does not spoil its neighbours.
        server.Serve($$"""{ "{{key}}": {{json}}, "list_view_ads": "kept" }""");
        using var s = Service(server.url);

        Fetch(s);
        s.Activate();

        // The fetch as a whole still counts as a success; only the one key falls back to its
        // default.
        Assert.Equal(RemoteFetchStatus.Success, s.lastFetchStatus);
        Assert.False(s.GetValue(key).isRemote);
        Assert.Equal(new RemoteValue(Defaults[key], isRemote: false).AsString(), s.GetValue(key).AsString());
        Assert.Equal("kept", s.GetValue("list_view_ads").AsString());
        Assert.Contains(log.lines, l => l.Contains($"'{key}'") && l.Contains(words) && l.Contains("its default stays"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("ftp://127.0.0.1/config.json")]
    [InlineData("not an address")]
    public void WithoutAnAddressAFetchFailsAtOnce(string? url)
    {
        using var log = new LogCapture();
        using var s = Service(url);

        var fetch = s.FetchAsync(TimeSpan.Zero);

        // Checked without waiting: a missing or unusable address is settled before any network
        // work starts.
        Assert.True(fetch.IsCompleted);
        Assert.Equal(RemoteFetchStatus.Failure, s.lastFetchStatus);
        Assert.True(s.GetValue("display_home_ads").AsBool());
        Assert.Contains(log.lines, l => l.Contains("no remote configuration address is set"));
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(3600, 1)]
    public void ACacheExpiryOfZeroAlwaysAsksTheServer(int expirySeconds, int requests)
    {
        using var server = new LoopbackServer();
        server.Serve("""{ "score_line_1": 3 }""");
        using var s = Service(server.url);

        Fetch(s, TimeSpan.FromSeconds(expirySeconds));
        Fetch(s, TimeSpan.FromSeconds(expirySeconds));

        Assert.Equal(RemoteFetchStatus.Success, s.lastFetchStatus);
        Assert.Equal(requests, server.requestCount);
    }

    [Theory]
    [InlineData("http://a/x.json", "http://b/y.json", "http://a/x.json")]
    [InlineData(null, "http://b/y.json", "http://b/y.json")]
    [InlineData(" ", null, null)]
    public void TheCommandLineAddressWinsOverTheEnvironment(string? option, string? environment, string? expected)
    {
        // The variable belongs to the whole process, so its old value is put back even when the
        // assertion fails.
        var before = Environment.GetEnvironmentVariable(HttpRemoteConfigService.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(HttpRemoteConfigService.EnvironmentVariable, environment);
            Assert.Equal(expected, HttpRemoteConfigService.ResolveAddress(option));
        }
        finally { Environment.SetEnvironmentVariable(HttpRemoteConfigService.EnvironmentVariable, before); }
    }

    private static byte[] Oversized()
    {
        // The spaces alone equal the limit and the other 28 characters push the body over it. It
        // remains valid JSON, so only its size can be the reason for the refusal.
        var padding = new string(' ', HttpRemoteConfigService.MaxDocumentBytes);
        return Encoding.UTF8.GetBytes("{ \"admob_banner_ad_id\": \"x\"" + padding + "}");
    }
}
