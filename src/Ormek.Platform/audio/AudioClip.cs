namespace Ormek.platform;

/// <summary>
/// A mono sound: samples from −1 to 1 at <see cref="sampleRate"/> samples per second. A clip whose samples are kept
/// elsewhere too (the cache folder on disk) reads them there when first asked for, and may let them go again once the
/// sound device holds its own copy.
/// </summary>
public sealed class AudioClip
{
    public readonly string name;
    public readonly int sampleRate;
    public readonly int sampleCount;

    private readonly KeptArray<float> kept;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        this.name = name;
        sampleCount = samples.Length;
        this.sampleRate = sampleRate;
        kept = new KeptArray<float>(samples);
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples kept elsewhere: <paramref name="readBack"/> writes them when they are asked for.</summary>
    public AudioClip(string name, int sampleCount, int sampleRate, ReadBack<float> readBack)
    {
        this.name = name;
        this.sampleCount = sampleCount;
        this.sampleRate = sampleRate;
        kept = new KeptArray<float>(sampleCount, readBack);
    }

    /// <summary>The samples, read back first when they were let go.</summary>
    public float[] samples => kept.values;

    /// <summary>Whether the samples are in managed memory now.</summary>
    public bool samplesHeld => kept.isHeld;

    /// <summary>Tells the clip where its samples are kept besides, so it may let them go; only for sound that never changes.</summary>
    public void KeptElsewhere(ReadBack<float> readBack) => kept.KeptElsewhere(readBack);

    /// <summary>Lets the samples go from managed memory when they are kept elsewhere; otherwise does nothing.</summary>
    public void LetSamplesGo() => kept.LetGo();

    /// <summary>Length in seconds.</summary>
    public float length => sampleCount / (float)sampleRate;
}
