namespace Ormek.platform;

/// <summary>
/// Generated art and sound that every build of a scene in the process shares: drawn once (on whichever thread asks
/// first, a prefetch worker or the build), then handed out again. What is kept here is never changed once made.
/// </summary>
public static class SharedArt
{
    private static readonly Dictionary<string, object> made = new();
    private static readonly object gate = new();

    /// <summary>The thing under <paramref name="key"/>, made by <paramref name="make"/> the first time it is asked for.</summary>
    public static T Get<T>(string key, Func<T> make) where T : class
    {
        lock (gate)
        {
            if (made.TryGetValue(key, out var o)) return (T)o;
            var t = make();
            made[key] = t;
            return t;
        }
    }
}
