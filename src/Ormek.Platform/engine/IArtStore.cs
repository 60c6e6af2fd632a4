namespace Ormek.platform;

/// <summary>
/// Where generated art is kept between launches (the desktop's cache folder), so that a later launch reads it instead
/// of drawing it again. Everything read is checked: what is missing, damaged or from another version of the game is
/// reported as absent, never thrown.
/// </summary>
public interface IArtStore
{
    /// <summary>The size of the art stored under <paramref name="key"/>, its header and length checked; false when there is none to use.</summary>
    bool TryFind(string key, out int width, out int height);

    /// <summary>Reads the pixels stored under <paramref name="key"/> into <paramref name="into"/>, all checked (the size too); false when there are none to use.</summary>
    bool TryRead(string key, Span<Color32> into);

    /// <summary>Keeps <paramref name="texture"/>'s pixels under <paramref name="key"/>; false when they could not be kept.</summary>
    bool Write(string key, Texture texture);

    /// <summary>The length and rate of the clip stored under <paramref name="key"/>, its header and length checked; false when there is none to use.</summary>
    bool TryFindSound(string key, out int sampleCount, out int sampleRate);

    /// <summary>Reads the samples stored under <paramref name="key"/> into <paramref name="into"/>, all checked; false when there are none to use.</summary>
    bool TryReadSound(string key, Span<float> into);

    /// <summary>Keeps <paramref name="sound"/>'s samples under <paramref name="key"/>; false when they could not be kept.</summary>
    bool WriteSound(string key, AudioClip sound);
}
