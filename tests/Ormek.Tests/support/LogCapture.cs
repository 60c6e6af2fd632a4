using Ormek.platform;

namespace Ormek.Tests.support;

/// <summary>Collects every line written to <see cref="Log"/> while it lives, in place of all other sinks.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<string> captured = new();

    public LogCapture()
    {
        Log.ClearSinks();
        Log.AddSink(line => { lock (captured) captured.Add(line); });
    }

    public IReadOnlyList<string> lines
    {
        get { lock (captured) return captured.ToArray(); }
    }

    public void Dispose() => Log.ClearSinks();
}
