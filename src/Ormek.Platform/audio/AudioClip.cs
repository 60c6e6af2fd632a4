namespace Ormek.platform;

/// <summary>
/// A mono sound: samples from −1 to 1 at <see cref="sampleRate"/> samples per second. A clip whose samples are kept
/// elsewhere too (the cache folder on disk) reads them there when first asked for, and may let them go again once the
/// sound device holds its own copy.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Writes a clip's samples, kept elsewhere, into a span of exactly its length.</summary>
    public delegate void SampleSource(Span<float> into);

    public readonly string name;
    public readonly int sampleRate;
    public readonly int sampleCount;

    private float[]? held;
    private SampleSource? readBack;
    private readonly object gate = new();

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        this.name = name;
        held = samples;
        sampleCount = samples.Length;
        this.sampleRate = sampleRate;
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples kept elsewhere: <paramref name="readBack"/> writes them when they are asked for.</summary>
    public AudioClip(string name, int sampleCount, int sampleRate, SampleSource readBack)
    {
        this.name = name;
        this.sampleCount = sampleCount;
        this.sampleRate = sampleRate;
        this.readBack = readBack;
    }

    /// <summary>The samples, read back first when they were let go.</summary>
    public float[] samples => held ?? ReadBack();

    /// <summary>Whether the samples are in managed memory now.</summary>
    public bool samplesHeld => held != null;

    /// <summary>Tells the clip where its samples are kept besides, so it may let them go; only for sound that never changes.</summary>
    public void KeptElsewhere(SampleSource readBack)
    {
        lock (gate) this.readBack = readBack;
    }

    /// <summary>Lets the samples go from managed memory when they are kept elsewhere; otherwise does nothing.</summary>
    public void LetSamplesGo()
    {
        lock (gate)
            if (readBack != null) held = null;
    }

    private float[] ReadBack()
    {
        lock (gate)
        {
            if (held != null) return held;
            var s = new float[sampleCount];
            readBack!(s);
            held = s;
            return s;
        }
    }

    /// <summary>Length in seconds.</summary>
    public float length => sampleCount / (float)sampleRate;
}
