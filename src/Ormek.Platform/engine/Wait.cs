namespace Ormek.platform;

/// <summary>What a time-sliced task may yield besides <c>null</c> (one frame): a wait of scaled or real seconds.</summary>
public sealed class Wait
{
    // The scheduler reads a yielded wait at once, so a small ring of reused instances keeps waits allocation-free.
    private const int ringSize = 64;
    private static readonly Wait[] ring = CreateRing();
    private static int next;

    public float seconds { get; private set; }
    public bool realtime { get; private set; }

    private Wait() { }

    private static Wait[] CreateRing()
    {
        var r = new Wait[ringSize];
        for (int i = 0; i < ringSize; i++) r[i] = new Wait();
        return r;
    }

    private static Wait Take(float s, bool real)
    {
        var w = ring[next];
        next = (next + 1) % ringSize;
        w.seconds = s;
        w.realtime = real;
        return w;
    }

    /// <summary>Wait <paramref name="s"/> seconds of game time; it stands still while the time scale is 0.</summary>
    public static Wait Seconds(float s) => Take(s, false);

    /// <summary>Wait <paramref name="s"/> real seconds, whatever the time scale.</summary>
    public static Wait Realtime(float s) => Take(s, true);
}
