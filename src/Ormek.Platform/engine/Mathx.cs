using System.Numerics;

namespace Ormek.platform;

/// <summary>Small numeric helpers shared by the game: clamped interpolation and banker's rounding.</summary>
public static class Mathx
{
    /// <summary>a + b, held at the 32-bit limits instead of wrapping round.</summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>a + b, held at the 64-bit limits instead of wrapping round.</summary>
    public static long SaturatingAdd(long a, long b)
    {
        long sum = unchecked(a + b);
        // Only operands of one sign can overflow, and then the sum has the other sign.
        if (((a ^ sum) & (b ^ sum)) < 0) return a < 0 ? long.MinValue : long.MaxValue;
        return sum;
    }

    public static float Clamp01(float t) => t < 0f ? 0f : (t > 1f ? 1f : t);

    /// <summary>Linear interpolation with the factor clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * Clamp01(t);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Nearest integer, halves to the even integer (2.5 gives 2, 3.5 gives 4).</summary>
    public static int RoundToInt(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    public static int RoundToInt(double v) => (int)Math.Round(v, MidpointRounding.ToEven);

    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Ease-out quadratic: fast at first, settling at 1.</summary>
    public static float EaseOutQuad(float t) { t = Clamp01(t); return 1f - (1f - t) * (1f - t); }

    /// <summary>Ease-out cubic.</summary>
    public static float EaseOutCubic(float t) { t = Clamp01(t); var u = 1f - t; return 1f - u * u * u; }

    /// <summary>Eases out past the end by about a tenth and settles back: a small overshoot for things that pop in.</summary>
    public static float EaseOutBack(float t) { t = Clamp01(t) - 1f; const float c = 1.70158f; return 1f + (c + 1f) * t * t * t + c * t * t; }

    public static float EaseInQuad(float t) { t = Clamp01(t); return t * t; }
}

/// <summary>An easing curve: maps a progress fraction to a value (usually 0 at 0 and 1 at 1).</summary>
public delegate float Curve(float t);

/// <summary>Ready-made easing curves for scene settings.</summary>
public static class Curves
{
    public static readonly Curve Linear = t => t;
    public static readonly Curve EaseOut = Mathx.EaseOutQuad;
    public static readonly Curve EaseOutCubic = Mathx.EaseOutCubic;
    public static readonly Curve EaseIn = Mathx.EaseInQuad;
}
