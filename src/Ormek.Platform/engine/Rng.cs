namespace Ormek.platform;

/// <summary>The game's one seeded random source; the same seed gives the same game.</summary>
public sealed class Rng
{
    private Random random;

    public Rng(int seed) { random = new Random(seed); }

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>Uniform integer in [a, b): b is excluded; a when b ≤ a.</summary>
    public int Range(int a, int b) => b <= a ? a : random.Next(a, b);

    /// <summary>Uniform real in [0, 1], both ends included.</summary>
    public float Value() => random.Next(0, (1 << 24) + 1) / (float)(1 << 24);

    /// <summary>Uniform real in [a, b].</summary>
    public float Range(float a, float b) => a + (b - a) * Value();
}
