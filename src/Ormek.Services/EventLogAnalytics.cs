using System.Text.Encodings.Web;
using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;
using Ormek.platform;

namespace Ormek.Services;

/// <summary>
/// Analytics kept on disk: while collection is enabled, each event is appended to <see cref="FileName"/> in the data
/// folder as one JSON line (local time in ISO 8601, name, and its parameter with its kind), handed to the system in one
/// write at once. Events sent while collection is off are dropped; if the file cannot be written, that is logged once
/// and later events are dropped. Events are logged from the main loop; only <see cref="OpenAhead"/> runs elsewhere.
/// </summary>
public sealed class EventLogAnalytics : IAnalyticsService, IDisposable
{
    public const string FileName = "events.jsonl";

    private readonly string path;
    private readonly IWallClock clock;
    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private readonly Utf8JsonWriter json;
    private readonly object gate = new();
    private SafeFileHandle? file;
    private long end;
    private bool broken;
    private bool enabled;

    public EventLogAnalytics(string dataDirectory, IWallClock clock)
    {
        path = Path.Combine(dataDirectory, FileName);
        this.clock = clock;
        json = NewWriter(buffer);
    }

    public string filePath => path;

    /// <summary>
    /// Writes one event as <see cref="LogEvent(string, AnalyticsParameter)"/> does, into a buffer of its own that goes
    /// nowhere, so that the JSON writer, its encoder and the local time zone are ready before the first event of play
    /// (called on a worker at the start). Safe on any thread: it shares nothing.
    /// </summary>
    public static void WarmUp(IWallClock clock)
    {
        var scratch = new ArrayBufferWriter<byte>(256);
        using var writer = NewWriter(scratch);
        Line(scratch, writer, clock, "warm_up", AnalyticsParameter.Text("level", "warm up"));
        Line(scratch, writer, clock, "warm_up", AnalyticsParameter.Integer("level", 1));
        Line(scratch, writer, clock, "warm_up", AnalyticsParameter.Float("level", 1.5f));
        Line(scratch, writer, clock, "warm_up", null);
    }

    // The relaxed encoder keeps "+01:00" and names readable; the log is a local file, never embedded in a page.
    private static Utf8JsonWriter NewWriter(ArrayBufferWriter<byte> target) =>
        new(target, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });

    /// <summary>
    /// Opens the event log ahead of the first event when it is there already (a later run), and calls the write path
    /// once with nothing to write, so that the frame of the first event neither opens the file nor makes the first calls
    /// into the file code (together some 0.2 ms). A missing file is still made only by the first event. Called on a
    /// worker at the start.
    /// </summary>
    public void OpenAhead()
    {
        lock (gate)
        {
            if (broken || file != null || !File.Exists(path)) return;
            try
            {
                file = Open();
                RandomAccess.Write(file, ReadOnlySpan<byte>.Empty, end);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left to the first event, which logs it if it still fails.
                file?.Dispose();
                file = null;
            }
        }
    }

    public void SetCollectionEnabled(bool value) => enabled = value;

    public void LogEvent(string eventName) => Append(eventName, null);

    public void LogEvent(string eventName, AnalyticsParameter parameter) => Append(eventName, parameter);

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
        json.Dispose();
    }

    private void Append(string eventName, AnalyticsParameter? parameter)
    {
        if (!enabled || broken) return;
        Line(buffer, json, clock, eventName, parameter);
        lock (gate)
        {
            if (broken) return;
            try
            {
                file ??= Open();
                // Straight to the system, with no stream's buffer between: the line is in the file when this returns.
                RandomAccess.Write(file, buffer.WrittenSpan, end);
                end += buffer.WrittenCount;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                broken = true;
                Log.Error($"analytics: cannot write {path}: {e.Message}; later events are dropped");
            }
        }
    }

    // One event's line, newline included, in place of whatever the buffer held.
    private static void Line(ArrayBufferWriter<byte> buffer, Utf8JsonWriter json, IWallClock clock, string eventName, AnalyticsParameter? parameter)
    {
        buffer.ResetWrittenCount();
        json.Reset(buffer);
        Write(json, clock, eventName, parameter);
        buffer.GetSpan(1)[0] = (byte)'\n';
        buffer.Advance(1);
    }

    private static void Write(Utf8JsonWriter json, IWallClock clock, string eventName, AnalyticsParameter? parameter)
    {
        json.WriteStartObject();
        var at = new DateTime(clock.nowTicks, DateTimeKind.Local);
        json.WriteString("time", at.ToString("o", CultureInfo.InvariantCulture));
        json.WriteString("name", eventName);
        if (parameter is { } p) WriteParameter(json, p);
        json.WriteEndObject();
        json.Flush();
    }

    private static void WriteParameter(Utf8JsonWriter json, AnalyticsParameter p)
    {
        json.WriteStartObject("parameter");
        json.WriteString("name", p.name);
        switch (p.kind)
        {
            case AnalyticsParameterKind.Text:
                json.WriteString("kind", "text");
                json.WriteString("value", p.textValue);
                break;
            case AnalyticsParameterKind.Integer:
                json.WriteString("kind", "integer");
                json.WriteNumber("value", p.integerValue);
                break;
            default:
                json.WriteString("kind", "float");
                // JSON has no NaN or infinity, so such a value goes in as null rather than breaking the line.
                if (float.IsFinite(p.floatValue)) json.WriteNumber("value", p.floatValue);
                else json.WriteNull("value");
                break;
        }
        json.WriteEndObject();
    }

    // Appends from the end as it was when opened; this game is the file's only writer (one instance per data folder).
    private SafeFileHandle Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var handle = File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read);
        end = RandomAccess.GetLength(handle);
        return handle;
    }
}
