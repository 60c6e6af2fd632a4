namespace Ormek.platform;

/// <summary>An RGBA colour with components from 0 to 1 (sRGB, straight alpha).</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1, 1);
    public static readonly Color black = new(0, 0, 0, 1);
    public static readonly Color clear = new(0, 0, 0, 0);

    /// <summary>Linear blend from <paramref name="a"/> to <paramref name="b"/>, the factor clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Mathx.Clamp01(t);
        return new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    }

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>Colour from a "#RRGGBB" or "#RRGGBBAA" text.</summary>
    public static Color Hex(string hex, float alpha = 1f)
    {
        var s = hex.TrimStart('#');
        byte P(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        float a = s.Length >= 8 ? P(6) / 255f : alpha;
        return new Color(P(0) / 255f, P(2) / 255f, P(4) / 255f, a);
    }

    public Color32 ToColor32() => new(Mathx.ToByte(r), Mathx.ToByte(g), Mathx.ToByte(b), Mathx.ToByte(a));
}

/// <summary>An RGBA colour of four bytes, the pixel format of <see cref="Texture"/>.</summary>
public readonly record struct Color32(byte r, byte g, byte b, byte a)
{
    public Color ToColor() => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
