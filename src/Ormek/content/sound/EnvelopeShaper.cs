namespace Ormek.content.sound;

/// <summary>Walks an <see cref="Envelope"/> sample by sample over a voice of a given sample count.</summary>
internal struct EnvelopeShaper
{
    private readonly int attack;
    private readonly int release;
    private readonly int count;
    private readonly double step;
    private double level;

    public EnvelopeShaper(Envelope e, int count)
    {
        this.count = count;
        attack = Math.Max(1, (int)Math.Round(e.attack * ClipBuilder.sampleRate));
        release = Math.Max(1, (int)Math.Round(e.release * ClipBuilder.sampleRate));
        step = e.decay > 0 ? Math.Exp(-1.0 / (e.decay * ClipBuilder.sampleRate)) : 1;
        level = 1;
    }

    /// <summary>The gain at sample <paramref name="k"/>; called once a sample, in order.</summary>
    public double Next(int k)
    {
        var g = level;
        level *= step;
        // The decay runs from the start so the attack peaks where a struck body would.
        if (k < attack) g *= 0.5 - 0.5 * Math.Cos(Math.PI * k / attack);
        var left = count - 1 - k;
        if (left < release) g *= 0.5 - 0.5 * Math.Cos(Math.PI * left / release);
        return g;
    }
}
