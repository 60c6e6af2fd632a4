using System.Text.Encodings.Web;
using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Ormek.platform;

namespace Ormek.Services;

/// <summary>
/// Analytics kept on disk: while collection is enabled, each event is appended to <see cref="FileName"/> in the data
/// folder as one JSON line (local time in ISO 8601, name, and its parameter with its kind) and flushed at once.
/// Events sent while collection is off are dropped; if the file cannot be written, that is logged once and later events are dropped.
/// </summary>
public sealed class EventLogAnalytics : IAnalyticsService, IDisposable
{
    public const string FileName = "events.jsonl";

    private static readonly byte[] NewLine = { (byte)'\n' };

    private readonly string path;
    private readonly IWallClock clock;
    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private readonly Utf8JsonWriter json;
    private FileStream? file;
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
        Write(writer, clock, "warm_up", AnalyticsParameter.Text("level", "warm up"));
        Write(writer, clock, "warm_up", AnalyticsParameter.Integer("level", 1));
    }

    // The relaxed encoder keeps "+01:00" and names readable; the log is a local file, never embedded in a page.
    private static Utf8JsonWriter NewWriter(ArrayBufferWriter<byte> target) =>
        new(target, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });

    public void SetCollectionEnabled(bool value) => enabled = value;

    public void LogEvent(string eventName) => Append(eventName, null);

    public void LogEvent(string eventName, AnalyticsParameter parameter) => Append(eventName, parameter);

    public void Dispose()
    {
        file?.Dispose();
        file = null;
        json.Dispose();
    }

    private void Append(string eventName, AnalyticsParameter? parameter)
    {
        if (!enabled || broken) return;
        buffer.ResetWrittenCount();
        json.Reset(buffer);
        Write(json, clock, eventName, parameter);
        try
        {
            file ??= Open();
            file.Write(buffer.WrittenSpan);
            file.Write(NewLine);
            file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            broken = true;
            Log.Error($"analytics: cannot write {path}: {e.Message}; later events are dropped");
        }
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

    private FileStream Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
    }
}
