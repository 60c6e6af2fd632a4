namespace Ormek.platform;

/// <summary>
/// Generated art and sound that every build of a scene in the process shares: drawn once (on whichever thread asks
/// first, a prefetch worker or the build), then handed out again. What is kept here is never changed once made.
/// With a <see cref="store"/>, a texture is read from it instead of drawn when it is there, written to it when drawn,
/// and in both cases lets its pixels go from managed memory: they are read back from the store when next asked for.
/// </summary>
public static class SharedArt
{
    private static readonly Dictionary<string, object> made = new();
    private static readonly object gate = new();
    private static readonly HashSet<Texture> textures = new();
    // Shared textures that a scene being loaded shows from its first frame, in the order announced; under a lock of their
    // own, since making art holds the gate for a while and the host's look at this list must never wait for that.
    private static readonly List<Texture> expected = new();

    /// <summary>Where textures are kept between launches; set by the host before any art is drawn, null for none.</summary>
    public static IArtStore? store;

    /// <summary>
    /// The thing under <paramref name="key"/>, made by <paramref name="make"/> the first time it is asked for. A key
    /// that names its art the same way in every launch may have <paramref name="keep"/> (the default): a texture under
    /// it then goes through the <see cref="store"/>.
    /// </summary>
    public static T Get<T>(string key, Func<T> make, bool keep = true) where T : class
    {
        lock (gate)
        {
            if (made.TryGetValue(key, out var o)) return (T)o;
            T t = keep && store is { } s && make is Func<Texture> draw ? (T)(object)Stored(s, key, draw)
                : keep && store is { } ss && make is Func<AudioClip> synthesise ? (T)(object)StoredSound(ss, key, synthesise)
                : make();
            if (keep && t is Texture texture) texture.artKey = key;
            made[key] = t;
            if (t is Texture shared) textures.Add(shared);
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

    /// <summary>
    /// Announces, as <see cref="Expect"/> does one texture, the shared art that the images and sprites of
    /// <paramref name="root"/> and of its active children show once <paramref name="root"/> is active: for a screen or a
    /// part of one that is about to come. Allocates nothing.
    /// </summary>
    public static void ExpectShown(SceneObject root)
    {
        var components = root.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var sprite = components[i] switch { { enabled: false } => null, UiImage image => image.sprite, SpriteRenderer r => r.sprite, _ => null };
            if (sprite != null) Expect(sprite.texture);
        }
        var children = root.children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].activeSelf) ExpectShown(children[i]);
    }

    /// <summary>
    /// Moves the textures announced since the last call into <paramref name="into"/>, in that order. For one taker: the
    /// list starts over at every call, so announcing a screen at every game over never grows it.
    /// </summary>
    public static void TakeExpected(List<Texture> into)
    {
        lock (expected)
        {
            into.AddRange(expected);
            expected.Clear();
        }
    }

    /// <summary>
    /// The texture under <paramref name="key"/> in <paramref name="s"/>, its pixels left there until first read; or, when
    /// the store has none to use, drawn by <paramref name="draw"/> and written there, its pixels let go once written.
    /// </summary>
    public static Texture Stored(IArtStore s, string key, Func<Texture> draw)
    {
        if (s.TryFind(key, out int width, out int height))
            return new Texture(width, height, key, into => ReadBack(s, key, draw, into, width, height));
        var t = draw();
        if (s.Write(key, t))
        {
            int w = t.width, h = t.height;
            t.KeptElsewhere(into => ReadBack(s, key, draw, into, w, h));
            t.LetPixelsGo();
        }
        return t;
    }

    /// <summary>The stored pixels again; when the file went missing or bad since, the art is drawn anew (and stored again).</summary>
    private static void ReadBack(IArtStore s, string key, Func<Texture> draw, Span<Color32> into, int width, int height)
    {
        if (s.TryRead(key, into)) return;
        var t = draw();
        if (t.width != width || t.height != height)
        {
            Log.Warn($"art '{key}' is now drawn at {t.width} × {t.height}, not the stored {width} × {height}: left blank");
            into.Clear();
            return;
        }
        t.pixels.CopyTo(into);
        s.Write(key, t);
    }

    /// <summary>
    /// The clip under <paramref name="key"/> in <paramref name="s"/>, its samples left there until first read (a silent run
    /// never reads them); or, when the store has none to use, made by <paramref name="synthesise"/> and written there,
    /// its samples let go once written.
    /// </summary>
    public static AudioClip StoredSound(IArtStore s, string key, Func<AudioClip> synthesise)
    {
        if (s.TryFindSound(key, out int count, out int rate))
            return new AudioClip(key, count, rate, into => ReadBackSound(s, key, synthesise, into, rate));
        var clip = synthesise();
        if (s.WriteSound(key, clip))
        {
            int r = clip.sampleRate;
            clip.KeptElsewhere(into => ReadBackSound(s, key, synthesise, into, r));
            clip.LetSamplesGo();
        }
        return clip;
    }

    private static void ReadBackSound(IArtStore s, string key, Func<AudioClip> synthesise, Span<float> into, int rate)
    {
        if (s.TryReadSound(key, into)) return;
        var clip = synthesise();
        if (clip.sampleCount != into.Length || clip.sampleRate != rate)
        {
            Log.Warn($"sound '{key}' is now made with {clip.sampleCount} samples at {clip.sampleRate} Hz, not the stored {into.Length} at {rate}: left silent");
            into.Clear();
            return;
        }
        clip.samples.CopyTo(into);
        s.WriteSound(key, clip);
    }
}
