namespace Ormek.platform;

/// <summary>The window's drawable size in pixels, set by the host.</summary>
public sealed class Screen
{
    public int width { get; private set; } = 540;
    public int height { get; private set; } = 960;

    /// <summary>Increases whenever the size changes, so fitting code can tell a resize happened.</summary>
    public int version { get; private set; }

    public float aspect => height == 0 ? 1f : width / (float)height;

    public void SetSize(int w, int h)
    {
        w = Math.Max(1, w);
        h = Math.Max(1, h);
        if (w == width && h == height) return;
        width = w;
        height = h;
        version++;
    }
}
