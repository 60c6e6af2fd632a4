namespace Ormek.platform;

/// <summary>
/// Generated art and sound that every build of a scene in the process shares: drawn once (on whichever thread asks
/// first, a prefetch worker or the build), then handed out again. What is kept here is never changed once made.
/// </summary>
public static class SharedArt
{
    private static readonly Dictionary<string, object> made = new();
    private static readonly object gate = new();
    private static readonly HashSet<Texture> textures = new();
    // Shared textures that a scene being loaded shows from its first frame, in the order announced; under a lock of their
    // own, since making art holds the gate for a while and the host's look at this list must never wait for that.
    private static readonly List<Texture> expected = new();

    /// <summary>The thing under <paramref name="key"/>, made by <paramref name="make"/> the first time it is asked for.</summary>
    public static T Get<T>(string key, Func<T> make) where T : class
    {
        lock (gate)
        {
            if (made.TryGetValue(key, out var o)) return (T)o;
            var t = make();
            made[key] = t;
            if (t is Texture texture) textures.Add(texture);
            return t;
        }
    }

    /// <summary>
    /// Announces that a scene being loaded will show <paramref name="texture"/> from its first frame, so a host may put
    /// it on the card ahead; a texture that is not shared art is passed over (the scene will not draw that copy).
    /// </summary>
    public static void Expect(Texture texture)
    {
        lock (gate)
        {
            if (!textures.Contains(texture)) return;
        }
        lock (expected) expected.Add(texture);
    }

    /// <summary>Adds to <paramref name="into"/> the textures announced after the first <paramref name="seen"/>, in that order, and moves <paramref name="seen"/> past them.</summary>
    public static void TakeExpected(ref int seen, List<Texture> into)
    {
        lock (expected)
        {
            for (; seen < expected.Count; seen++) into.Add(expected[seen]);
        }
    }
}
