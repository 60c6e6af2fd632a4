namespace Ormek.content.sound;

/// <summary>
/// How loud a clip sounds, as one number: the mean square of the clip, its lows below about 120 Hz taken out (the
/// ear hears them much less), over its loudest 30 ms, in decibels below a full-scale square wave.
/// </summary>
public static class SoundLevels
{
    /// <summary>Length of the window the loudness is measured over, in seconds.</summary>
    public const double window = 0.030;

    /// <summary>Corner of the first-order high-pass that stands in for the ear's weak lows, in hertz.</summary>
    public const double lowCut = 120.0;

    public static double LoudnessDb(float[] samples, int sampleRate)
    {
        if (samples.Length == 0) return double.NegativeInfinity;
        var squared = new double[samples.Length];
        double rc = 1.0 / (2 * Math.PI * lowCut), dt = 1.0 / sampleRate, a = rc / (rc + dt);
        double y = 0, previous = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double x = samples[i];
            y = a * (y + x - previous);
            previous = x;
            squared[i] = y * y;
        }
        int n = Math.Max(1, (int)Math.Round(window * sampleRate));
        double sum = 0, best = 0;
        for (int i = 0; i < squared.Length; i++)
        {
            sum += squared[i];
            if (i >= n) sum -= squared[i - n];
            best = Math.Max(best, sum);
        }
        double mean = best / n;
        return mean <= 0 ? double.NegativeInfinity : 10 * Math.Log10(mean);
    }
}
