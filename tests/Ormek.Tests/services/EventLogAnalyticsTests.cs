/*
 * Tests the analytics that append each event as a line of JSON to a local file. Tests switch
 * collection on, log events against a fake clock, and parse the file with the Lines helper while
 * the writer still has it open, which also proves that lines are flushed at once. Other cases
 * cover events logged while collection is off, appending across runs, a number JSON cannot express
 * and a folder that cannot be written.
 */
using System.Text.Json;
using Ormek.Services;
using Ormek.Tests.support;
using Ormek.platform;

namespace Ormek.Tests.services;

public class EventLogAnalyticsTests
{
    private static List<JsonElement> Lines(string path)
    {
        // The analytics object still holds the file open for writing, so the reader has to allow
        // that sharing or the open can be refused.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var lines = new List<JsonElement>();
        while (reader.ReadLine() is { } line) lines.Add(JsonDocument.Parse(line).RootElement.Clone());
        return lines;
    }

    [Fact]
    public void EachEventIsOneFlushedJsonLineWithTimeNameAndParameter()
    {
        using var folder = new TempFolder();
        var clock = new FakeWallClock();
        using var events = new EventLogAnalytics(folder.path, clock);
        events.SetCollectionEnabled(true);

        events.LogEvent("app_started");
        clock.Advance(TimeSpan.FromMinutes(3));
        events.LogEvent("level_up", AnalyticsParameter.Text("game_play", "Play Game 1"));
        // Larger than a 32-bit integer can hold, so a narrowing on the way to the file would show.
        events.LogEvent("post_score", AnalyticsParameter.Integer("score", 5000000000));
        events.LogEvent("level_up_time_play", AnalyticsParameter.Float("duration", 2.25f));

        var lines = Lines(events.filePath);
        Assert.Equal(4, lines.Count);
        // DateTime equality compares ticks and ignores the kind, so the time read back must be the
        // same local clock reading.
        Assert.Equal(new DateTime(FakeWallClock.StartTicks, DateTimeKind.Local), lines[0].GetProperty("time").GetDateTime());
        Assert.Equal(new DateTime(clock.nowTicks, DateTimeKind.Local), lines[1].GetProperty("time").GetDateTime());
        Assert.Equal("app_started", lines[0].GetProperty("name").GetString());
        // An event without a parameter leaves the property out instead of writing null.
        Assert.False(lines[0].TryGetProperty("parameter", out _));
        var expected = new[] { ("game_play", "text", "\"Play Game 1\""), ("score", "integer", "5000000000"), ("duration", "float", "2.25") };
        for (int i = 0; i < expected.Length; i++)
        {
            var p = lines[i + 1].GetProperty("parameter");
            Assert.Equal(expected[i], (p.GetProperty("name").GetString()!, p.GetProperty("kind").GetString()!, p.GetProperty("value").GetRawText()));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NothingIsWrittenWhileCollectionIsOffAndLaterRunsAppend(bool openedAhead)
    {
        using var folder = new TempFolder();
        using (var off = new EventLogAnalytics(folder.path, new FakeWallClock()))
        {
            // Opening ahead is allowed before collection is switched on, but must not create the
            // file.
            if (openedAhead) off.OpenAhead();
            off.LogEvent("app_started");
            Assert.False(File.Exists(off.filePath));
            off.SetCollectionEnabled(true);
            off.LogEvent("rate_click");
        }
        using var next = new EventLogAnalytics(folder.path, new FakeWallClock());
        if (openedAhead) next.OpenAhead();
        next.SetCollectionEnabled(true);
        next.LogEvent("popup_rate");

        // "app_started" was logged while collection was off and is dropped, not held back for
        // later. The second run adds to the first run's line instead of replacing it.
        Assert.Equal(new[] { "rate_click", "popup_rate" }, Lines(next.filePath).Select(l => l.GetProperty("name").GetString()));
    }

    [Fact]
    public void TheWarmUpFormatsEveryKindOfEvent() => EventLogAnalytics.WarmUp(new FakeWallClock());

    [Fact]
    public void AFloatThatJsonCannotHoldIsWrittenAsNull()
    {
        using var folder = new TempFolder();
        using var events = new EventLogAnalytics(folder.path, new FakeWallClock());
        events.SetCollectionEnabled(true);

        events.LogEvent("level_up_time_play", AnalyticsParameter.Float("duration_avg", float.NaN));

        // GetProperty throws when the name is missing, so the value must be present and be null.
        Assert.Equal(JsonValueKind.Null, Lines(events.filePath)[0].GetProperty("parameter").GetProperty("value").ValueKind);
    }

    [Fact]
    public void AnUnwritableFolderIsLoggedOnceAndTheGameGoesOn()
    {
        using var log = new LogCapture();
        using var folder = new TempFolder();
        // A file occupies the path, so no folder can be created there and no log file opened
        // inside it.
        File.WriteAllText(folder["taken"], "a file where the data folder should be");
        using var events = new EventLogAnalytics(folder["taken"], new FakeWallClock());
        events.SetCollectionEnabled(true);

        events.LogEvent("app_started");
        events.LogEvent("rate_click");

        // Both events fail without throwing, and the failure is reported for the first one only.
        Assert.Single(log.lines, l => l.StartsWith("error: analytics: cannot write", StringComparison.Ordinal));
    }
}
