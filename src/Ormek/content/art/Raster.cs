using System.Runtime.CompilerServices;
using Ormek.platform;

namespace Ormek.content.art;

/// <summary>
/// A float RGBA canvas for drawing art, kept with premultiplied alpha so that compositing has no dark fringes;
/// pixel (0, 0) is the top-left and a pixel's centre lies at +0.5.
/// </summary>
public sealed class Raster
{
    /// <summary>Art is drawn once at start-up, before tiered compilation would optimise its loops, so they are compiled fully optimised at once.</summary>
    internal const MethodImplOptions startupLoop = MethodImplOptions.AggressiveOptimization;

    public readonly int width;
    public readonly int height;
    private readonly float[] data;

    public Raster(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a raster needs at least one pixel");
        this.width = width;
        this.height = height;
        data = new float[width * height * 4];
    }

    /// <summary>Antialiased coverage (0..1) of a pixel whose centre lies <paramref name="distance"/> pixels outside an edge blurred over <paramref name="softness"/> pixels.</summary>
    public static float Coverage(float distance, float softness = 1f)
    {
        if (softness <= 1f) return Math.Clamp(0.5f - distance, 0f, 1f);
        float t = Math.Clamp(0.5f - distance / softness, 0f, 1f);
        // A smooth step reads like a blur; a linear ramp that wide shows its ends as faint rings.
        return t * t * (3f - 2f * t);
    }

    /// <summary>Hermite step from 0 at <paramref name="edge0"/> to 1 at <paramref name="edge1"/>.</summary>
    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>The straight-alpha colour of a pixel.</summary>
    public Color Get(int x, int y)
    {
        int i = (y * width + x) * 4;
        float a = data[i + 3];
        return a <= 0f ? Color.clear : new Color(data[i] / a, data[i + 1] / a, data[i + 2] / a, a);
    }

    /// <summary>Replaces a pixel with a straight-alpha colour.</summary>
    public void Set(int x, int y, Color c)
    {
        int i = (y * width + x) * 4;
        data[i] = c.r * c.a;
        data[i + 1] = c.g * c.a;
        data[i + 2] = c.b * c.a;
        data[i + 3] = c.a;
    }

    /// <summary>Composites a straight-alpha colour over a pixel, its alpha scaled by <paramref name="coverage"/>.</summary>
    public void Blend(int x, int y, Color c, float coverage)
    {
        float a = c.a * coverage;
        if (a <= 0f) return;
        int i = (y * width + x) * 4;
        float keep = 1f - a;
        data[i] = c.r * a + data[i] * keep;
        data[i + 1] = c.g * a + data[i + 1] * keep;
        data[i + 2] = c.b * a + data[i + 2] * keep;
        data[i + 3] = a + data[i + 3] * keep;
    }

    public void Clear(Color c)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) Set(x, y, c);
    }

    /// <summary>Paints every pixel with the shader's colour over what is there.</summary>
    [MethodImpl(startupLoop)]
    public void Fill(Shader shader)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) Blend(x, y, shader(x + 0.5f, y + 0.5f), 1f);
    }

    /// <summary>Paints a shape in one colour over what is there, its edge antialiased or blurred over <paramref name="softness"/> pixels.</summary>
    public void Paint(Field shape, Color color, float softness = 1f) => Paint(shape, color, null, softness);

    /// <summary>Paints a shape coloured by a shader over what is there; the shader is only asked where the shape covers.</summary>
    public void Paint(Field shape, Shader shader, float softness = 1f) => Paint(shape, default, shader, softness);

    [MethodImpl(startupLoop)]
    private void Paint(Field shape, Color color, Shader? shader, float softness)
    {
        // Blocks whose centre is far enough from the edge are wholly inside or outside: distance fields change by at most
        // one pixel per pixel, with some slack for the approximate ones. Big blocks, then small ones, skip most
        // evaluations of costly fields.
        const int big = 16, small = 4;
        float edge = MathF.Max(0.5f, softness * 0.5f);
        for (int by = 0; by < height; by += big)
            for (int bx = 0; bx < width; bx += big)
            {
                int bxe = Math.Min(bx + big, width), bye = Math.Min(by + big, height);
                int state = Classify(shape, bx, by, bxe, bye, edge);
                if (state > 0) continue;
                for (int ty = by; ty < bye; ty += small)
                    for (int tx = bx; tx < bxe; tx += small)
                    {
                        int xe = Math.Min(tx + small, bxe), ye = Math.Min(ty + small, bye);
                        int inner = state < 0 ? -1 : Classify(shape, tx, ty, xe, ye, edge);
                        if (inner > 0) continue;
                        for (int y = ty; y < ye; y++)
                        {
                            float py = y + 0.5f;
                            for (int x = tx; x < xe; x++)
                            {
                                float px = x + 0.5f;
                                float cov = inner < 0 ? 1f : Coverage(shape(px, py), softness);
                                if (cov > 0f) Blend(x, y, shader is null ? color : shader(px, py), cov);
                            }
                        }
                    }
            }
    }

    /// <summary>1 if the block is surely outside the shape's reach, -1 if surely fully inside, 0 if it needs each pixel.</summary>
    private static int Classify(Field shape, int x0, int y0, int x1, int y1, float edge)
    {
        float hx = (x1 - x0) * 0.5f, hy = (y1 - y0) * 0.5f;
        float reach = MathF.Sqrt(hx * hx + hy * hy) * 1.25f;
        float d = shape(x0 + hx, y0 + hy);
        if (d - reach >= edge) return 1;
        return d + reach <= -edge ? -1 : 0;
    }

    /// <summary>
    /// Composites a texture stretched onto the rectangle at (x, y) of size w × h pixels, multiplied by
    /// <paramref name="tint"/>; filtered bilinearly, with extra samples when it is shrunk.
    /// </summary>
    [MethodImpl(startupLoop)]
    public void DrawTexture(Texture texture, float x, float y, float w, float h, Color tint)
    {
        if (w <= 0f || h <= 0f) return;
        float sx = texture.width / w, sy = texture.height / h;
        int nx = Math.Max(1, (int)MathF.Ceiling(sx)), ny = Math.Max(1, (int)MathF.Ceiling(sy));
        int x0 = Math.Max(0, (int)MathF.Floor(x)), x1 = Math.Min(width, (int)MathF.Ceiling(x + w));
        int y0 = Math.Max(0, (int)MathF.Floor(y)), y1 = Math.Min(height, (int)MathF.Ceiling(y + h));
        float inv = 1f / (nx * ny);
        for (int j = y0; j < y1; j++)
            for (int i = x0; i < x1; i++)
            {
                // Coverage of the destination pixel by the rectangle keeps its edges antialiased too.
                float cover = Overlap(i, x, x + w) * Overlap(j, y, y + h);
                if (cover <= 0f) continue;
                float r = 0, g = 0, b = 0, a = 0;
                for (int m = 0; m < ny; m++)
                {
                    float v = (j + (m + 0.5f) / ny - y) * sy - 0.5f;
                    for (int n = 0; n < nx; n++)
                    {
                        float u = (i + (n + 0.5f) / nx - x) * sx - 0.5f;
                        SampleBilinear(texture, u, v, ref r, ref g, ref b, ref a);
                    }
                }
                a *= inv * tint.a * cover;
                if (a <= 0f) continue;
                float k = inv * tint.a * cover;
                int p = (j * width + i) * 4;
                float keep = 1f - a;
                data[p] = r * k * tint.r + data[p] * keep;
                data[p + 1] = g * k * tint.g + data[p + 1] * keep;
                data[p + 2] = b * k * tint.b + data[p + 2] * keep;
                data[p + 3] = a + data[p + 3] * keep;
            }
    }

    private static float Overlap(int pixel, float from, float to) =>
        Math.Clamp(MathF.Min(pixel + 1f, to) - MathF.Max(pixel, from), 0f, 1f);

    /// <summary>Adds the premultiplied colour of the texture at texel coordinates (u, v), clamped at the borders.</summary>
    private static void SampleBilinear(Texture t, float u, float v, ref float r, ref float g, ref float b, ref float a)
    {
        int u0 = (int)MathF.Floor(u), v0 = (int)MathF.Floor(v);
        float fu = u - u0, fv = v - v0;
        for (int k = 0; k < 4; k++)
        {
            int tu = Math.Clamp(u0 + (k & 1), 0, t.width - 1), tv = Math.Clamp(v0 + (k >> 1), 0, t.height - 1);
            float wgt = ((k & 1) == 0 ? 1f - fu : fu) * ((k >> 1) == 0 ? 1f - fv : fv);
            var c = t.pixels[tv * t.width + tu];
            float pa = c.a / 255f * wgt;
            r += c.r / 255f * pa;
            g += c.g / 255f * pa;
            b += c.b / 255f * pa;
            a += pa;
        }
    }

    /// <summary>
    /// Converts to a texture with straight alpha and applies it. Fully transparent pixels take the colour of the
    /// nearby edge so that bilinear filtering never pulls in black; <paramref name="dither"/> adds ±1 step of noise against banding.
    /// </summary>
    [MethodImpl(startupLoop)]
    public Texture ToTexture(string name, bool dither = false)
    {
        var texture = new Texture(width, height, name);
        var px = texture.pixels;
        var filled = new byte[width * height];
        bool anyEmpty = false;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int p = y * width + x;
                float a = Math.Clamp(data[p * 4 + 3], 0f, 1f);
                byte a8 = Mathx.ToByte(a);
                if (a8 == 0) { anyEmpty = true; continue; }
                float n = dither ? Noise(x, y) / 255f : 0f;
                float inv = 1f / data[p * 4 + 3];
                px[p] = new Color32(Mathx.ToByte(data[p * 4] * inv + n), Mathx.ToByte(data[p * 4 + 1] * inv + n), Mathx.ToByte(data[p * 4 + 2] * inv + n), a8);
                filled[p] = 1;
            }
        if (anyEmpty) BleedEdges(px, filled);
        texture.Apply();
        return texture;
    }

    /// <summary>Spreads edge colours two pixels into the transparent area, then gives the rest the mean of that spread colour.</summary>
    [MethodImpl(startupLoop)]
    private void BleedEdges(Color32[] px, byte[] filled)
    {
        // Per row, the span holding filled pixels; an empty pixel outside the spans of its neighbouring rows has nothing to take.
        var spanMin = new int[height];
        var spanMax = new int[height];
        for (int y = 0; y < height; y++)
        {
            int lo = width, hi = -1;
            for (int x = 0; x < width; x++)
            {
                if (filled[y * width + x] == 0) continue;
                if (lo == width) lo = x;
                hi = x;
            }
            spanMin[y] = lo;
            spanMax[y] = hi;
        }

        const int passes = 2;
        long mr = 0, mg = 0, mb = 0, count = 0;
        for (int pass = 1; pass <= passes; pass++)
        {
            for (int y = 0; y < height; y++)
            {
                var (lo, hi) = NeighbourSpan(spanMin, spanMax, y);
                for (int x = lo; x <= hi; x++)
                {
                    int p = y * width + x;
                    if (filled[p] != 0) continue;
                    int r = 0, g = 0, b = 0, wsum = 0;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        int qy = y + dy;
                        if (qy < 0 || qy >= height) continue;
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int qx = x + dx;
                            if (qx < 0 || qx >= width) continue;
                            int q = qy * width + qx;
                            if (filled[q] == 0 || filled[q] > pass) continue;
                            var c = px[q];
                            // First ring: weigh by alpha so faint antialiasing counts less than solid edge.
                            int wgt = filled[q] == 1 ? c.a : 1;
                            r += c.r * wgt; g += c.g * wgt; b += c.b * wgt; wsum += wgt;
                        }
                    }
                    if (wsum <= 0) continue;
                    var bled = new Color32((byte)(r / wsum), (byte)(g / wsum), (byte)(b / wsum), 0);
                    px[p] = bled;
                    filled[p] = (byte)(pass + 1);
                    mr += bled.r; mg += bled.g; mb += bled.b; count++;
                }
            }
            // The new ring widens each row's span by at most one pixel.
            var (nextMin, nextMax) = (new int[height], new int[height]);
            for (int y = 0; y < height; y++) (nextMin[y], nextMax[y]) = NeighbourSpan(spanMin, spanMax, y);
            spanMin = nextMin;
            spanMax = nextMax;
        }
        if (count == 0) return;
        var rest = new Color32((byte)(mr / count), (byte)(mg / count), (byte)(mb / count), 0);
        for (int p = 0; p < width * height; p++)
            if (filled[p] == 0) px[p] = rest;
    }

    private (int lo, int hi) NeighbourSpan(int[] spanMin, int[] spanMax, int y)
    {
        int lo = width, hi = -1;
        for (int qy = Math.Max(0, y - 1); qy <= Math.Min(height - 1, y + 1); qy++)
        {
            lo = Math.Min(lo, spanMin[qy]);
            hi = Math.Max(hi, spanMax[qy]);
        }
        return hi < 0 ? (width, -1) : (Math.Max(0, lo - 1), Math.Min(width - 1, hi + 1));
    }

    /// <summary>Triangular noise in -1..1 from the pixel position, the same on every run.</summary>
    private static float Noise(int x, int y)
    {
        uint h = (uint)x * 0x8da6b343u ^ (uint)y * 0xd8163841u;
        h ^= h >> 15; h *= 0x2c1b3c6du; h ^= h >> 12; h *= 0x297a2d39u; h ^= h >> 15;
        return ((h & 0xFFFF) + (h >> 16)) / 65535f - 1f;
    }
}
