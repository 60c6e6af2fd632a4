/*
 * Checks the generated sound clips by measuring their samples, and the WAV writer by reading back
 * its bytes. The theory tables name clips by key, and each test looks the key up in the clips
 * dictionary and generates the clip afresh. Loudness is measured with SoundLevels, which is itself
 * checked against sine tones of known level; pitch is found by scanning frequencies for the
 * strongest one.
 */
using System.Text;
using Ormek.content.sound;
using Ormek.platform;

namespace Ormek.Tests.flow;

public class SoundBookTests
{
    /// <summary>
    /// Holds the makers and not finished clips, so each lookup generates anew, which the
    /// repeatability test relies on. A key must equal the name its clip carries.
    /// </summary>
    private static readonly Dictionary<string, Func<AudioClip>> clips = new()
    {
        ["pick-up"] = SoundBook.PickUp,
        ["drop"] = SoundBook.Drop,
        ["collect"] = SoundBook.Collect,
        ["score-tick"] = SoundBook.ScoreTick,
        ["lose"] = SoundBook.Lose,
        ["boom"] = SoundBook.Boom,
        ["click"] = SoundBook.Click,
        ["start"] = SoundBook.StartGame,
        ["music"] = SoundBook.Music,
    };

    /// <summary>
    /// Taken from the dictionary, so a clip added there gets the edge test by itself; the length,
    /// loudness and pitch tables need their own rows.
    /// </summary>
    public static TheoryData<string> Names => new(clips.Keys);

    public static TheoryData<string, double, double> Lengths => new()
    {
        { "pick-up", 0.030, 0.060 },
        { "drop", 0.050, 0.100 },
        { "collect", 0.200, 0.500 },
        // At 25 ticks a second each must be over before the next one starts 40 ms later.
        { "score-tick", 0.015, 0.030 },
        { "lose", 0.400, 1.000 },
        { "boom", 0.200, 0.500 },
        { "click", 0.008, 0.015 },
        { "start", 0.200, 0.500 },
        { "music", 4.0, 12.0 },
    };

    /// <summary>
    /// Clips without a row here get no pitch check.
    /// </summary>
    public static TheoryData<string, double, double> Pitches => new()
    {
        { "pick-up", 800, 1000 },
        { "drop", 150, 220 },
        { "score-tick", 1300, 1500 },
        { "boom", 40, 130 },
    };

    [Theory, MemberData(nameof(Lengths))]
    public void ClipHasItsNameRateAndIntendedLength(string name, double minSeconds, double maxSeconds)
    {
        var clip = clips[name]();
        Assert.Equal(name, clip.name);
        Assert.Equal(44100, clip.sampleRate);
        Assert.InRange(clip.length, minSeconds, maxSeconds);
    }

    [Theory, MemberData(nameof(Names))]
    public void ClipStartsAndEndsInSilenceWithoutAClick(string name)
    {
        var s = clips[name]().samples;
        Assert.All(s, x => Assert.InRange(x, -1f, 1f));
        Assert.InRange(Math.Abs(s[0]), 0f, 0.01f);
        Assert.InRange(Math.Abs(s[^1]), 0f, 0.01f);
        // An abrupt edge would step by a large part of the peak; a smooth fade moves only a few hundredths of full scale per sample.
        var edge = 22;
        // The limit is 6% of the peak but at least 0.04: a peak of 0.5 gives 0.03 and so uses
        // 0.04, while a peak of 0.95 gives 0.057.
        float step = MathF.Max(0.04f, 0.06f * (float)Peak(s));
        for (int i = 1; i <= edge; i++)
        {
            Assert.InRange(Math.Abs(s[i] - s[i - 1]), 0f, step);
            // Mirrors the check from the end: i = 1 compares the last sample with the one before
            // it. 22 steps cover about half a millisecond at each edge.
            Assert.InRange(Math.Abs(s[^i] - s[^(i + 1)]), 0f, step);
        }
    }

    /// <summary>
    /// The bands are offsets from effectLoudness, so changing that constant moves all of them
    /// together.
    /// </summary>
    public static TheoryData<string, double, double> Loudness => new()
    {
        // Effects alike within a decibel or two; the 10 ms click is held back by its peak, the tick and music sit under.
        { "pick-up", SoundBook.effectLoudness - 0.5, SoundBook.effectLoudness + 0.5 },
        { "drop", SoundBook.effectLoudness - 0.5, SoundBook.effectLoudness + 0.5 },
        { "collect", SoundBook.effectLoudness - 0.5, SoundBook.effectLoudness + 0.5 },
        { "lose", SoundBook.effectLoudness - 0.5, SoundBook.effectLoudness + 0.5 },
        { "boom", SoundBook.effectLoudness - 0.5, SoundBook.effectLoudness + 0.5 },
        { "start", SoundBook.effectLoudness - 0.5, SoundBook.effectLoudness + 0.5 },
        { "click", SoundBook.effectLoudness - 3, SoundBook.effectLoudness + 0.5 },
        { "score-tick", SoundBook.effectLoudness - 9, SoundBook.effectLoudness - 3 },
        { "music", SoundBook.effectLoudness - 15, SoundBook.effectLoudness - 10 },
    };

    [Theory, MemberData(nameof(Loudness))]
    public void ClipSoundsAtItsLoudnessWithoutClipping(string name, double lowDb, double highDb)
    {
        var clip = clips[name]();
        Assert.InRange(SoundLevels.LoudnessDb(clip.samples, clip.sampleRate), lowDb, highDb);
        // The lower bound catches a clip that is nearly silent; the 1e-6 allows for float rounding
        // at the 0.95 ceiling.
        Assert.InRange(Peak(clip.samples), 0.05, 0.95 + 1e-6);
    }

    /// <summary>
    /// A sine of amplitude 0.5 has a mean square of 0.5² / 2 = 0.125, which is -9.03 dB, and a
    /// tenth of the amplitude lies 20 dB lower. The 40 Hz tone has the first one's amplitude but
    /// reads about 10 dB less, because low frequencies are weighted down.
    /// </summary>
    [Theory]
    [InlineData(1000.0, 0.5, -9.03)]
    [InlineData(1000.0, 0.05, -29.03)]
    [InlineData(40.0, 0.5, -18.9)]
    public void LoudnessOfASteadyToneIsItsMeanSquareWithTheLowsTakenOut(double hz, double amplitude, double expectedDb)
    {
        // A fifth of a second holds whole cycles of both tones, 200 at 1000 Hz and 8 at 40 Hz, so
        // no partial cycle skews the mean.
        var s = new float[44100 / 5];
        for (int i = 0; i < s.Length; i++) s[i] = (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / 44100));
        // Precision 0 rounds both sides to whole decibels before comparing, so -9.03 is compared
        // as -9.
        Assert.Equal(expectedDb, SoundLevels.LoudnessDb(s, 44100), 0);
    }

    [Theory, MemberData(nameof(Pitches))]
    public void ClipSoundsAtItsPitch(string name, double lowHz, double highHz)
    {
        var s = clips[name]().samples;
        var best = 0.0;
        var bestHz = 0.0;
        // Correlates the whole clip with a cosine and a sine at each frequency, in 5 Hz steps, and
        // keeps the strongest.
        for (double f = 20; f <= 5000; f += 5)
        {
            double re = 0, im = 0;
            var w = 2 * Math.PI * f / 44100;
            for (int n = 0; n < s.Length; n++)
            {
                re += s[n] * Math.Cos(w * n);
                im -= s[n] * Math.Sin(w * n);
            }
            // The squared magnitude ranks frequencies just as the magnitude would, so no root is
            // needed.
            var m = re * re + im * im;
            // A silent clip never gets in here and leaves bestHz at 0, which is below the range of
            // each row and so fails.
            if (m > best) { best = m; bestHz = f; }
        }
        Assert.InRange(bestHz, lowHz, highHz);
    }

    [Fact]
    public void ClipsAreTheSameOnEveryCall()
    {
        foreach (var (name, make) in clips) Assert.True(make().samples.AsSpan().SequenceEqual(make().samples), name);
    }

    [Fact]
    public void MusicLoopsWithoutASeam()
    {
        var s = SoundBook.Music().samples;
        // The largest step inside the music is the yardstick: the jump from the last sample back
        // to the first must not exceed it, or the loop point would stand out.
        var largestStep = 0f;
        for (int i = 1; i < s.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        Assert.InRange(Math.Abs(s[0] - s[^1]), 0f, largestStep);
    }

    [Fact]
    public void WavHeaderDescribes16BitMonoPcm()
    {
        var clip = SoundBook.Click();
        var bytes = WavWriter.ToBytes(clip);
        // Two bytes per sample, following a 44-byte header.
        var dataBytes = clip.samples.Length * 2;
        Assert.Equal(44 + dataBytes, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the first 8 bytes, which are the tag and the size field itself.
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal("fmt ", Encoding.ASCII.GetString(bytes, 12, 4));
        Assert.Equal(16, BitConverter.ToInt32(bytes, 16));
        // Format 1 is uncompressed PCM; the next field is the channel count.
        Assert.Equal(1, BitConverter.ToInt16(bytes, 20));
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22));
        Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
        // Bytes per second: 44100 samples of 2 bytes each.
        Assert.Equal(44100 * 2, BitConverter.ToInt32(bytes, 28));
        Assert.Equal(2, BitConverter.ToInt16(bytes, 32));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(dataBytes, BitConverter.ToInt32(bytes, 40));
    }

    [Fact]
    public void WavFileHoldsTheSameBytesAsTheStream()
    {
        var clip = SoundBook.PickUp();
        // The GUID keeps test runs that overlap from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), $"ormek-wav-{Guid.NewGuid():N}.wav");
        try
        {
            WavWriter.Write(clip, path);
            Assert.Equal(WavWriter.ToBytes(clip), File.ReadAllBytes(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Samples are clipped to -1..1, scaled by 32767 and rounded: 0.5 gives 16383.5, stored as
    /// 16384. Scaling is symmetric, so -2 is clipped to -1 and ends at -32767, not at -32768.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 16384)]
    [InlineData(-0.5f, -16384)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(1.5f, 32767)]
    [InlineData(-2f, -32767)]
    public void WavSamplesAreSigned16BitAndClipped(float sample, short expected)
    {
        var bytes = WavWriter.ToBytes(new AudioClip("one", new[] { sample }, 44100));
        Assert.Equal(expected, BitConverter.ToInt16(bytes, 44));
    }

    /// <summary>
    /// Widened to double before the comparison; an empty array makes Max throw.
    /// </summary>
    private static double Peak(float[] s) => s.Max(x => Math.Abs((double)x));

    private static double Rms(float[] s, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++) sum += (double)s[i] * s[i];
        return Math.Sqrt(sum / (to - from));
    }

    private static double LoudestWindow(float[] s)
    {
        // 50 ms windows every 10 ms; a clip shorter than a window counts as one window.
        const int window = 2205, hop = 441;
        if (s.Length <= window) return Rms(s, 0, s.Length);
        var loudest = 0.0;
        for (int i = 0; i + window <= s.Length; i += hop) loudest = Math.Max(loudest, Rms(s, i, i + window));
        return loudest;
    }
}
