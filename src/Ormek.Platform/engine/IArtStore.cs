namespace Ormek.platform;

/// <summary>
/// Where generated art is kept between launches (the desktop's cache folder), so that a later launch reads it instead
/// of drawing it again. Everything read is checked: what is missing, damaged or from another version of the game is
/// reported as absent, never thrown.
/// </summary>
public interface IArtStore
{
    /// <summary>The pixels stored under <paramref name="key"/> with their size, all checked; false when there are none to use.</summary>
    bool TryRead(string key, out int width, out int height, out Color32[] pixels);

    /// <summary>Keeps <paramref name="texture"/>'s pixels under <paramref name="key"/>; false when they could not be kept.</summary>
    bool Write(string key, Texture texture);
}
