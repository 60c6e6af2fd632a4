namespace Ormek.Desktop.desktop;

/// <summary>Walks an input script frame by frame and hands each frame's events to the host.</summary>
public sealed class ScriptPlayer
{
    private readonly IReadOnlyList<ScriptEvent> events;
    private int next;

    public ScriptPlayer(InputScript script) { events = script.events; }

    /// <summary>True once every event has been handed out.</summary>
    public bool finished => next >= events.Count;

    /// <summary>The next event due at or before <paramref name="frame"/>, if any; call until it returns false.</summary>
    public bool TryNext(int frame, out ScriptEvent ev)
    {
        if (next < events.Count && events[next].frame <= frame)
        {
            ev = events[next++];
            return true;
        }
        ev = default;
        return false;
    }
}
