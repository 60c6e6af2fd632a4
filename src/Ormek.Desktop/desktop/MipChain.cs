using System.Runtime.CompilerServices;
using Ormek.platform;

namespace Ormek.Desktop.desktop;

/// <summary>A texture's mipmap chain: level 0 the pixels themselves, each next level half as wide and high (at least 1), each texel the mean of the 2 × 2 (or fewer, at an odd edge) texels under it.</summary>
public static class MipChain
{
    /// <summary>Texels of the whole chain of a <paramref name="width"/> × <paramref name="height"/> image, and its number of <paramref name="levels"/>.</summary>
    public static int Size(int width, int height, out int levels)
    {
        int total = 0;
        levels = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h;
            levels++;
            if (w == 1 && h == 1) return total;
        }
    }

    /// <summary>Writes the chain of <paramref name="pixels"/> (<paramref name="width"/> × <paramref name="height"/>) into <paramref name="chain"/>, growing it when short; returns the number of levels.</summary>
    public static int Build(ReadOnlySpan<Color32> pixels, int width, int height, ref Color32[] chain)
    {
        int total = Size(width, height, out int levels);
        if (chain.Length < total) chain = new Color32[total];
        pixels.CopyTo(chain);
        BuildLevels(chain.AsSpan(0, total), width, height);
        return levels;
    }

    /// <summary>Writes levels 1 on of <paramref name="chain"/> (<see cref="Size"/> long) from its level 0, which holds the image.</summary>
    // Compiled at its best from the first call: its loops would otherwise be compiled again halfway through a long chain, in a frame.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void BuildLevels(Span<Color32> chain, int width, int height)
    {
        Size(width, height, out int levels);
        int src = 0, sw = width, sh = height;
        for (int level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            int dst = src + sw * sh;
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    var a = chain[src + y0 * sw + x0];
                    var b = chain[src + y0 * sw + x1];
                    var c = chain[src + y1 * sw + x0];
                    var d = chain[src + y1 * sw + x1];
                    chain[dst + y * dw + x] = new Color32(
                        (byte)((a.r + b.r + c.r + d.r + 2) >> 2),
                        (byte)((a.g + b.g + c.g + d.g + 2) >> 2),
                        (byte)((a.b + b.b + c.b + d.b + 2) >> 2),
                        (byte)((a.a + b.a + c.a + d.a + 2) >> 2));
                }
            }
            src = dst;
            sw = dw;
            sh = dh;
        }
    }
}
