namespace Ormek.content.sound;

/// <summary>A seeded xorshift32 white-noise source, so every clip comes out the same on every run.</summary>
internal sealed class XorShiftNoise
{
    private uint state;

    /// <summary>Starts the sequence at <paramref name="seed"/>; a zero seed is replaced because xorshift would stay at zero.</summary>
    public XorShiftNoise(uint seed)
    {
        state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>The next noise sample, uniform in −1..1.</summary>
    public float Next()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        // The top 24 bits fit a float's mantissa exactly.
        return (x >> 8) * (2f / (1 << 24)) - 1f;
    }
}
