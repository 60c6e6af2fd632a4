using Ormek.platform;

namespace Ormek.content.sound;

/// <summary>The game's sound effects, synthesized as 44100 Hz mono clips; each call builds a fresh clip in a few milliseconds at most.</summary>
public static class SoundBook
{
    /// <summary>
    /// How loud every effect is (<see cref="SoundLevels"/>, dB): all alike, so none jumps out; the score tick sits
    /// under them because it comes 25 times a second, and the music well under them all. The click, a 10 ms tick, is
    /// held back by its peak and sounds about 2 dB under the others.
    /// </summary>
    public const double effectLoudness = -16.0, tickLoudness = -22.0, musicLoudness = -29.0;

    /// <summary>Length of the music loop in seconds.</summary>
    public const double musicSeconds = 8.0;

    // Free-bar mode ratios: a struck metal bar rings at these inharmonic multiples, which reads as "bell".
    private const double barMode2 = 2.756;
    private const double barMode3 = 5.404;

    /// <summary>A light wooden tick for lifting a piece, about 40 ms.</summary>
    public static AudioClip PickUp()
    {
        var b = new ClipBuilder(0.042);
        b.AddTone(0, 900, 1.0, new Envelope(0.002, 0.009, 0.042, 0.020));
        // Wood blocks have an inharmonic upper mode; it decays faster than the body.
        b.AddTone(0, 900 * 2.63, 0.35, new Envelope(0.002, 0.004, 0.030, 0.015));
        b.AddNoise(0, 0.9, 1500, 6000, 0x1A2B3C4Du, new Envelope(0.002, 0.002, 0.014, 0.008));
        return b.BuildAtLoudness("pick-up", effectLoudness);
    }

    /// <summary>A soft low knock for a piece set down without clearing a line, about 70 ms.</summary>
    public static AudioClip Drop()
    {
        var b = new ClipBuilder(0.072);
        // A small downward glide keeps the knock from sounding like a pure beep.
        b.AddSweep(0, 200, 170, 0.015, 1.0, new Envelope(0.003, 0.020, 0.072, 0.030));
        b.AddTone(0, 180 * 2.3, 0.25, new Envelope(0.003, 0.008, 0.040, 0.020));
        b.AddNoise(0, 1.2, 150, 1200, 0x5EED0180u, new Envelope(0.003, 0.006, 0.030, 0.015));
        return b.BuildAtLoudness("drop", effectLoudness);
    }

    /// <summary>A bright rising major-triad chime for a cleared line: three bell notes 60 ms apart ringing to about 0.4 s.</summary>
    public static AudioClip Collect()
    {
        var b = new ClipBuilder(0.40);
        double[] notes = { 1046.50, 1318.51, 1567.98 };
        for (int i = 0; i < notes.Length; i++)
        {
            var start = 0.060 * i;
            // Later notes ring a little longer so the chord settles on the top note.
            Bell(b, start, notes[i], 1.0, 0.40 - start, 0.09 + 0.02 * i);
        }
        return b.BuildAtLoudness("collect", effectLoudness);
    }

    /// <summary>A tiny soft blip of about 1.4 kHz and 20 ms, quiet and pure so 25 a second do not tire.</summary>
    public static AudioClip ScoreTick()
    {
        var b = new ClipBuilder(0.020);
        b.AddTone(0, 1400, 1.0, new Envelope(0.002, 0.007, 0.020, 0.010));
        b.AddTone(0, 2800, 0.08, new Envelope(0.002, 0.004, 0.014, 0.008));
        return b.BuildAtLoudness("score-tick", tickLoudness);
    }

    /// <summary>Three soft descending tones (a minor triad downwards) for game over, about 0.7 s.</summary>
    public static AudioClip Lose()
    {
        var b = new ClipBuilder(0.70);
        double[] notes = { 392.00, 311.13, 261.63 };
        for (int i = 0; i < notes.Length; i++)
        {
            var start = 0.18 * i;
            var length = i == notes.Length - 1 ? 0.70 - start : 0.24;
            var decay = i == notes.Length - 1 ? 0.20 : 0.12;
            // A warm, flute-like tone: strong fundamental and only faint low harmonics.
            b.AddTone(start, notes[i], 1.0, new Envelope(0.005, decay, length, 0.08));
            b.AddTone(start, notes[i] * 2, 0.22, new Envelope(0.005, decay * 0.6, length, 0.08));
            b.AddTone(start, notes[i] * 3, 0.06, new Envelope(0.005, decay * 0.4, length, 0.08));
        }
        return b.BuildAtLoudness("lose", effectLoudness);
    }

    /// <summary>A low thump gliding from about 120 Hz to 50 Hz with a short low-passed noise tail, about 0.35 s.</summary>
    public static AudioClip Boom()
    {
        var b = new ClipBuilder(0.35);
        b.AddSweep(0, 120, 50, 0.045, 1.0, new Envelope(0.003, 0.09, 0.35, 0.10));
        // The octave above gives the thump some presence on small speakers that cannot play 50 Hz.
        b.AddSweep(0, 240, 100, 0.045, 0.30, new Envelope(0.003, 0.05, 0.25, 0.08));
        b.AddNoise(0, 1.6, 40, 700, 0xB00Bu, new Envelope(0.004, 0.07, 0.35, 0.12));
        return b.BuildAtLoudness("boom", effectLoudness);
    }

    /// <summary>A crisp 10 ms tick for buttons.</summary>
    public static AudioClip Click()
    {
        var b = new ClipBuilder(0.010);
        // A 3 ms attack: the tick plays near full scale, and a quicker edge would itself click.
        b.AddTone(0, 2200, 1.0, new Envelope(0.003, 0.0025, 0.010, 0.005));
        b.AddTone(0, 3500, 0.4, new Envelope(0.003, 0.0015, 0.008, 0.004));
        b.AddNoise(0, 0.8, 2000, 8000, 0xC11Cu, new Envelope(0.003, 0.0015, 0.008, 0.004));
        return b.BuildAtLoudness("click", effectLoudness);
    }

    /// <summary>A short rising chime for a new game: three quick notes up to the octave, about 0.4 s.</summary>
    public static AudioClip StartGame()
    {
        var b = new ClipBuilder(0.40);
        double[] notes = { 523.25, 783.99, 1046.50 };
        for (int i = 0; i < notes.Length; i++)
        {
            var start = 0.07 * i;
            Bell(b, start, notes[i], 1.0, 0.40 - start, 0.10 + 0.03 * i);
        }
        return b.BuildAtLoudness("start", effectLoudness);
    }

    /// <summary>A quiet two-chord pad of <see cref="musicSeconds"/> seconds that loops without a seam.</summary>
    public static AudioClip Music()
    {
        var b = new ClipBuilder(musicSeconds);
        // Two chords cross-fade as cos² and sin² over the loop, so the level stays steady.
        double[][] chords = { new[] { 130.81, 196.00, 246.94, 329.63 }, new[] { 110.00, 164.81, 196.00, 261.63 } };
        for (int c = 0; c < chords.Length; c++)
        {
            // A copy a fraction of a hertz higher beats slowly against each note, the cheap way to a chorus.
            b.AddPadChord(chords[c].Select(Loopable).ToArray(), 3 / musicSeconds, 0.6, 0.12, musicSeconds, c * musicSeconds / 2);
        }
        return b.BuildAtLoudness("music", musicLoudness);
    }

    /// <summary>Adds one bell-like note: the fundamental and two faster-dying bar modes.</summary>
    private static void Bell(ClipBuilder b, double start, double frequency, double amplitude, double length, double decay)
    {
        var release = Math.Min(0.06, length / 3);
        b.AddTone(start, frequency, amplitude, new Envelope(0.003, decay, length, release));
        b.AddTone(start, frequency * barMode2, amplitude * 0.30, new Envelope(0.002, decay * 0.35, length, release));
        b.AddTone(start, frequency * barMode3, amplitude * 0.10, new Envelope(0.002, decay * 0.15, Math.Min(length, 0.08), 0.03));
    }

    /// <summary>The frequency rounded to whole cycles per music loop, so every voice meets itself at the seam.</summary>
    private static double Loopable(double frequency) => Math.Round(frequency * musicSeconds) / musicSeconds;
}
