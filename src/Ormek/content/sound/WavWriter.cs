using System.Text;
using Ormek.platform;

namespace Ormek.content.sound;

/// <summary>Writes an <see cref="AudioClip"/> as a 16-bit PCM mono WAV file.</summary>
public static class WavWriter
{
    private const int headerBytes = 44;

    /// <summary>Writes the WAV to <paramref name="stream"/> at its current position and leaves it open; samples outside −1..1 are clipped.</summary>
    public static void Write(AudioClip clip, Stream stream)
    {
        var dataBytes = clip.samples.Length * 2;
        using var w = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        w.Write(headerBytes - 8 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(clip.sampleRate);
        w.Write(clip.sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in clip.samples)
        {
            // Symmetric scaling: −1 and 1 map to ∓32767 so silence stays exactly at zero.
            w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
        }
    }

    /// <summary>Writes the WAV to a file at <paramref name="path"/>, replacing any file there.</summary>
    public static void Write(AudioClip clip, string path)
    {
        using var f = File.Create(path);
        Write(clip, f);
    }

    /// <summary>The whole WAV file as bytes, for hosts that load sounds from memory.</summary>
    public static byte[] ToBytes(AudioClip clip)
    {
        using var m = new MemoryStream(headerBytes + clip.samples.Length * 2);
        Write(clip, m);
        return m.ToArray();
    }
}
