using Ormek.platform;

namespace Ormek.content.sound;

/// <summary>A mixing buffer at 44100 Hz that voices are added into, times in seconds and levels as linear amplitudes.</summary>
internal sealed class ClipBuilder
{
    public const int sampleRate = 44100;

    private readonly float[] samples;

    /// <summary>An empty buffer of <paramref name="seconds"/> seconds.</summary>
    public ClipBuilder(double seconds)
    {
        samples = new float[Math.Max(2, (int)Math.Round(seconds * sampleRate))];
    }

    /// <summary>Adds a sine of <paramref name="frequency"/> Hz starting at <paramref name="start"/> seconds, shaped by <paramref name="envelope"/>.</summary>
    public void AddTone(double start, double frequency, double amplitude, Envelope envelope)
    {
        var (i0, n) = Place(start, envelope.length);
        // A rotating phasor costs a few multiplies a sample instead of a sine call.
        var w = 2 * Math.PI * frequency / sampleRate;
        double c = Math.Cos(w), s = Math.Sin(w), re = 1, im = 0;
        var shape = new EnvelopeShaper(envelope, n);
        for (int k = 0; k < n; k++)
        {
            samples[i0 + k] += (float)(amplitude * im * shape.Next(k));
            var r = re * c - im * s;
            im = re * s + im * c;
            re = r;
        }
    }

    /// <summary>Adds a sine whose pitch glides from <paramref name="fromHz"/> towards <paramref name="toHz"/> with time constant <paramref name="glide"/> seconds.</summary>
    public void AddSweep(double start, double fromHz, double toHz, double glide, double amplitude, Envelope envelope)
    {
        var (i0, n) = Place(start, envelope.length);
        var shape = new EnvelopeShaper(envelope, n);
        var phase = 0.0;
        var pull = Math.Exp(-1.0 / (glide * sampleRate));
        var offset = fromHz - toHz;
        for (int k = 0; k < n; k++)
        {
            samples[i0 + k] += (float)(amplitude * Math.Sin(phase) * shape.Next(k));
            phase += 2 * Math.PI * (toHz + offset) / sampleRate;
            offset *= pull;
        }
    }

    /// <summary>Adds white noise band-limited to <paramref name="lowHz"/>..<paramref name="highHz"/> (gentle one-pole slopes), shaped by <paramref name="envelope"/>.</summary>
    public void AddNoise(double start, double amplitude, double lowHz, double highHz, uint seed, Envelope envelope)
    {
        var (i0, n) = Place(start, envelope.length);
        var noise = new XorShiftNoise(seed);
        var shape = new EnvelopeShaper(envelope, n);
        var hp = Math.Exp(-2 * Math.PI * lowHz / sampleRate);
        var lp = 1 - Math.Exp(-2 * Math.PI * highHz / sampleRate);
        double x1 = 0, h = 0, l1 = 0, l2 = 0;
        for (int k = 0; k < n; k++)
        {
            double x = noise.Next();
            h = hp * (h + x - x1);
            x1 = x;
            // Two low-pass stages so the top end falls at 12 dB an octave: noise stays soft, not hissy.
            l1 += lp * (h - l1);
            l2 += lp * (l1 - l2);
            // The filters settle before the envelope opens far, and the envelope alone decides the edges.
            samples[i0 + k] += (float)(amplitude * l2 * shape.Next(k));
        }
    }

    /// <summary>Adds a chord of <paramref name="notes"/> (Hz) over the whole buffer, each note doubled by a copy <paramref name="detuneHz"/> higher at <paramref name="detuneLevel"/> and an octave at <paramref name="octaveLevel"/>, the chord swelling as 0.5·(1 + cos(2π(t − <paramref name="peakTime"/>)/<paramref name="period"/>)); seamless as a loop when the buffer holds whole cycles of every note, of the detune and of the period.</summary>
    public void AddPadChord(IReadOnlyList<double> notes, double detuneHz, double detuneLevel, double octaveLevel, double period, double peakTime)
    {
        var n = notes.Count;
        var c = new double[n];
        var s = new double[n];
        var re = new double[n];
        var im = new double[n];
        for (int j = 0; j < n; j++)
        {
            var w = 2 * Math.PI * notes[j] / sampleRate;
            c[j] = Math.Cos(w);
            s[j] = Math.Sin(w);
            re[j] = 1;
        }
        // One slow phasor serves every note's detuned copy, and the octave comes from sin 2x = 2 sin x cos x,
        // so each note costs a single rotation a sample: this loop is the bulk of all start-up synthesis.
        var d = 2 * Math.PI * detuneHz / sampleRate;
        double dc = Math.Cos(d), ds = Math.Sin(d), qre = 1, qim = 0;
        var v = 2 * Math.PI / (period * sampleRate);
        double vc = Math.Cos(v), vs = Math.Sin(v);
        double ere = Math.Cos(-2 * Math.PI * peakTime / period), eim = Math.Sin(-2 * Math.PI * peakTime / period);
        for (int k = 0; k < samples.Length; k++)
        {
            double sum = 0;
            for (int j = 0; j < n; j++)
            {
                double x = re[j], y = im[j];
                sum += y + detuneLevel * (x * qim + y * qre) + octaveLevel * 2 * x * y;
                re[j] = x * c[j] - y * s[j];
                im[j] = x * s[j] + y * c[j];
            }
            samples[k] += (float)(sum * 0.5 * (1 + ere));
            var qr = qre * dc - qim * ds;
            qim = qre * ds + qim * dc;
            qre = qr;
            var er = ere * vc - eim * vs;
            eim = ere * vs + eim * vc;
            ere = er;
        }
    }

    /// <summary>
    /// The mix scaled so that it sounds at <paramref name="loudnessDb"/> (<see cref="SoundLevels"/>), its peak never
    /// above <paramref name="maxPeak"/>: a clip that would clip is left that much quieter instead.
    /// </summary>
    public AudioClip BuildAtLoudness(string name, double loudnessDb, float maxPeak = 0.95f)
    {
        var max = 0f;
        foreach (var x in samples) max = Math.Max(max, Math.Abs(x));
        if (max <= 0) return new AudioClip(name, samples, sampleRate);
        double measured = SoundLevels.LoudnessDb(samples, sampleRate);
        var g = (float)Math.Min(Math.Pow(10, (loudnessDb - measured) / 20), maxPeak / max);
        for (int i = 0; i < samples.Length; i++) samples[i] *= g;
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>The mix scaled so that its largest magnitude is <paramref name="peak"/>.</summary>
    public AudioClip Build(string name, float peak)
    {
        var max = 0f;
        foreach (var x in samples) max = Math.Max(max, Math.Abs(x));
        if (max > 0)
        {
            var g = peak / max;
            for (int i = 0; i < samples.Length; i++) samples[i] *= g;
        }
        return new AudioClip(name, samples, sampleRate);
    }

    private (int first, int count) Place(double start, double length)
    {
        var i0 = Math.Clamp((int)Math.Round(start * sampleRate), 0, samples.Length);
        var n = Math.Min((int)Math.Round(length * sampleRate), samples.Length - i0);
        return (i0, n);
    }
}
