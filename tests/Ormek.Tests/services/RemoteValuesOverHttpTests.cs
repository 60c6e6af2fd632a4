/*
 * Runs the real HTTP remote-config service against a loopback server and checks how a fetched
 * document reaches the static values and the preferences. Run puts the service on a headless host;
 * its first frame starts the fetch, and a later frame applies the result on the main loop. Further
 * tests cover a silent server, the sample document, and the copy kept on disk for the next start.
 * The values are static, so each Run's host is given the reset of the game statics.
 */
using Ormek.Services;
using Ormek.Tests.support;
using Ormek.boot;
using Ormek.platform;
using Ormek.scenes;
using Ormek.services;

namespace Ormek.Tests.services;

public class RemoteValuesOverHttpTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    private sealed class Run : IDisposable
    {
        public readonly LogCapture log = new();
        public readonly HeadlessHost host = new(resetStatics: GameStatics.ResetAll);
        public readonly HttpRemoteConfigService service;
        public readonly Ormek_FBHandler handler;

        /// <summary>
        /// The HTTP service takes the place of the one the headless install registered, and must do
        /// so before Build creates the handler. The 0.3 s timeout keeps the test with the silent
        /// server short.
        /// </summary>
        public Run(string url, string? keptPath = null)
        {
            HeadlessServices.Install(host.engine);
            service = new HttpRemoteConfigService(url, TimeSpan.FromSeconds(0.3), keptPath);
            host.engine.services.Set<IRemoteConfigService>(service);
            handler = ServiceSceneParts.Build(host.engine);
        }

        /// <summary>Runs the first frame and waits until the fetch has handed its completion to the main loop.</summary>
        public void StartAndWait()
        {
            host.Step();
            // The hand-off exists only once the first frame has begun the fetch. Waiting runs no
            // frames, so the result is ready here but not yet applied.
            Assert.True(handler.lastFetchHandOff!.Wait(Bound), "the fetch did not end");
        }

        /// <summary>As <see cref="StartAndWait"/>, then runs the frame that applies the fetch.</summary>
        public void StartAndApply()
        {
            StartAndWait();
            host.Step();
        }

        public void Dispose()
        {
            // The service stops while the log is still being captured.
            service.Dispose();
            log.Dispose();
        }
    }

    [Fact]
    public void AFetchedDocumentIsAppliedAndStoredOnTheMainLoop()
    {
        using var server = new LoopbackServer();
        server.Serve("""
            { "score_line_7": 700, "display_video_ads": true, "url_privacy_policy": "https://example.org/p",
              "list_big_ads": { "smart_house_ads": [] } }
            """);
        using var run = new Run(server.url);

        run.StartAndWait();
        // Still the built-in 500 although the fetch has ended: only the next frame may change the
        // values.
        Assert.Equal(500, Ormek_FBHandler.score_line_7_value);
        run.host.Step();

        Assert.Equal(700, Ormek_FBHandler.score_line_7_value);
        Assert.True(Ormek_FBHandler.display_video_ads_value);
        // This key is absent from the document and comes out as false.
        Assert.False(Ormek_FBHandler.display_list_view_ads_value);
        // A nested object is kept as its raw text, with the spacing the server sent.
        Assert.Equal("{ \"smart_house_ads\": [] }", Ormek_FBHandler.list_big_ads_value);
        var prefs = run.host.engine.prefs;
        Assert.Equal(700, prefs.GetInt("score_line_7"));
        // Booleans are stored as the text TRUE or FALSE, numbers as ints. The list value is
        // applied in memory only and gets no preference.
        Assert.Equal("TRUE", prefs.GetString("display_video_ads"));
        Assert.Equal("https://example.org/p", prefs.GetString("url_privacy_policy"));
        Assert.False(prefs.HasKey("list_big_ads"));
    }

    [Fact]
    public void AServerThatNeverAnswersGivesTheFallbacks()
    {
        using var server = new LoopbackServer();
        server.Hang();
        using var run = new Run(server.url);

        run.StartAndApply();

        Assert.False(Ormek_FBHandler.display_list_view_ads_value);
        Assert.False(Ormek_FBHandler.display_video_ads_value);
        Assert.Equal(10, Ormek_FBHandler.score_line_1_value);
        // A failed fetch still writes the fallback values to the preferences.
        Assert.Equal("FALSE", run.host.engine.prefs.GetString("display_video_ads"));
    }

    [Fact]
    public void TheSampleDocumentServedAsIsLeavesEveryBuiltInInPlace()
    {
        using var server = new LoopbackServer();
        server.Serve(200, RemoteKeyTableTests.SampleDocument());
        using var run = new Run(server.url);

        run.StartAndApply();

        Assert.Equal(RemoteFetchStatus.Success, run.service.lastFetchStatus);
        // Every static must hold its built-in value after the round trip through JSON and HTTP, so
        // the sample can be published unchanged without altering the game.
        foreach (var key in RemoteKeys.all) Assert.Equal(key.builtIn, key.current);
        Assert.DoesNotContain(run.log.lines, l => l.StartsWith("warning:", StringComparison.Ordinal));
    }

    [Fact]
    public void TheLastActivatedDocumentIsKeptAndActiveFromTheFirstFrameOfTheNextRun()
    {
        var dir = Directory.CreateTempSubdirectory("ormek-kept-");
        try
        {
            var kept = Path.Combine(dir.FullName, HttpRemoteConfigService.KeptFileName);
            using (var server = new LoopbackServer())
            {
                server.Serve("""{ "score_line_7": 700, "list_big_ads": { "smart_house_ads": [] } }""");
                using var first = new Run(server.url, kept);
                first.StartAndApply();
            }
            Assert.True(File.Exists(kept));

            // The server is gone and the address is empty, so 700 can come only from the kept
            // file. This run is disposed before the folder is deleted.
            using var second = new Run("", kept);
            second.host.Step();

            Assert.Equal(700, Ormek_FBHandler.score_line_7_value);
            Assert.Equal("{ \"smart_house_ads\": [] }", Ormek_FBHandler.list_big_ads_value);
            // A second frame shows that the fetch without an address does not put the built-in 500
            // back.
            second.host.Step();
            Assert.Equal(700, Ormek_FBHandler.score_line_7_value);
        }
        finally { dir.Delete(recursive: true); }
    }

    [Theory]
    [InlineData("damaged")]
    [InlineData("oversized")]
    public void ADamagedOrOversizedKeptDocumentIsLoggedAndIgnored(string kind)
    {
        var dir = Directory.CreateTempSubdirectory("ormek-kept-");
        try
        {
            var kept = Path.Combine(dir.FullName, HttpRemoteConfigService.KeptFileName);
            // The damaged text breaks off after a comma. The oversized one is valid JSON padded
            // with as many spaces as the limit allows bytes, so it exceeds the limit by the length
            // of the JSON and only its size can rule it out.
            if (kind == "damaged") File.WriteAllText(kept, "{ \"score_line_7\": 700, ");
            else File.WriteAllText(kept, "{ \"score_line_7\": 700 }" + new string(' ', HttpRemoteConfigService.MaxDocumentBytes));

            using var run = new Run("", kept);
            run.StartAndApply();

            // Neither file may supply its 700; the built-in value stands and the reason appears as
            // a warning.
            Assert.Equal(500, Ormek_FBHandler.score_line_7_value);
            Assert.Contains(run.log.lines, l => l.StartsWith("warning:", StringComparison.Ordinal) && l.Contains(kind == "damaged" ? "damaged" : "more than"));
        }
        finally { dir.Delete(recursive: true); }
    }
}
