using System.Runtime.CompilerServices;

namespace Ormek.content.art;

/// <summary>Builds and combines signed distance fields; all lengths are in pixels, y grows downwards.</summary>
public static class Shapes
{
    /// <summary>Distance to a rounded rectangle given by its centre, half extents and corner radius.</summary>
    [MethodImpl(Raster.startupLoop)]
    public static float RoundedBoxDistance(float x, float y, float cx, float cy, float halfWidth, float halfHeight, float radius)
    {
        float qx = MathF.Abs(x - cx) - halfWidth + radius;
        float qy = MathF.Abs(y - cy) - halfHeight + radius;
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Min(MathF.Max(qx, qy), 0f) + MathF.Sqrt(ox * ox + oy * oy) - radius;
    }

    public static Field RoundedBox(float cx, float cy, float halfWidth, float halfHeight, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(halfWidth, halfHeight));
        return [MethodImpl(Raster.startupLoop)] (x, y) => RoundedBoxDistance(x, y, cx, cy, halfWidth, halfHeight, radius);
    }

    public static Field Circle(float cx, float cy, float radius) =>
        [MethodImpl(Raster.startupLoop)] (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - radius;

    /// <summary>An axis-aligned ellipse; the distance is approximate away from the edge, which is fine for soft light.</summary>
    public static Field Ellipse(float cx, float cy, float radiusX, float radiusY) => [MethodImpl(Raster.startupLoop)] (x, y) =>
    {
        float px = (x - cx) / radiusX, py = (y - cy) / radiusY;
        float k0 = MathF.Sqrt(px * px + py * py);
        float k1 = MathF.Sqrt(px * px / (radiusX * radiusX) + py * py / (radiusY * radiusY));
        return k1 < 1e-6f ? -MathF.Min(radiusX, radiusY) : k0 * (k0 - 1f) / k1;
    };

    /// <summary>A segment from a to b thickened by <paramref name="radius"/>, with round ends.</summary>
    public static Field Capsule(float ax, float ay, float bx, float by, float radius) => [MethodImpl(Raster.startupLoop)] (x, y) =>
    {
        float px = x - ax, py = y - ay, ex = bx - ax, ey = by - ay;
        float t = Math.Clamp((px * ex + py * ey) / (ex * ex + ey * ey), 0f, 1f);
        float dx = px - ex * t, dy = py - ey * t;
        return MathF.Sqrt(dx * dx + dy * dy) - radius;
    };

    /// <summary>A closed polygon (convex or not) from x, y pairs.</summary>
    public static Field Polygon(params float[] xy)
    {
        if (xy.Length < 6 || xy.Length % 2 != 0) throw new ArgumentException("a polygon needs at least three x, y pairs", nameof(xy));
        var v = (float[])xy.Clone();
        int n = v.Length / 2;
        return [MethodImpl(Raster.startupLoop)] (x, y) =>
        {
            float d = float.MaxValue, s = 1f;
            for (int i = 0, j = n - 1; i < n; j = i, i++)
            {
                float vix = v[2 * i], viy = v[2 * i + 1];
                float ex = v[2 * j] - vix, ey = v[2 * j + 1] - viy;
                float wx = x - vix, wy = y - viy;
                float t = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey), 0f, 1f);
                float bx = wx - ex * t, by = wy - ey * t;
                d = MathF.Min(d, bx * bx + by * by);
                bool c1 = y >= viy, c2 = y < v[2 * j + 1], c3 = ex * wy > ey * wx;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        };
    }

    /// <summary>A circular stroke of half width <paramref name="halfWidth"/> with round caps, from <paramref name="startAngle"/> sweeping <paramref name="sweep"/> radians (positive turns clockwise on screen).</summary>
    public static Field Arc(float cx, float cy, float radius, float startAngle, float sweep, float halfWidth)
    {
        float e0x = cx + radius * MathF.Cos(startAngle), e0y = cy + radius * MathF.Sin(startAngle);
        float e1x = cx + radius * MathF.Cos(startAngle + sweep), e1y = cy + radius * MathF.Sin(startAngle + sweep);
        return [MethodImpl(Raster.startupLoop)] (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float rel = MathF.Atan2(dy, dx) - startAngle;
            rel -= MathF.Floor(rel / MathF.Tau) * MathF.Tau;
            if (rel <= sweep) return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - radius) - halfWidth;
            // Outside the swept sector the nearest point of the centre line is one of its ends.
            float d0 = MathF.Sqrt((x - e0x) * (x - e0x) + (y - e0y) * (y - e0y));
            float d1 = MathF.Sqrt((x - e1x) * (x - e1x) + (y - e1y) * (y - e1y));
            return MathF.Min(d0, d1) - halfWidth;
        };
    }

    /// <summary>A regular five-point star pointing up, given its outer and inner radii.</summary>
    public static Field Star(float cx, float cy, float outerRadius, float innerRadius)
    {
        var xy = new float[20];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outerRadius : innerRadius;
            xy[2 * i] = cx + r * MathF.Cos(a);
            xy[2 * i + 1] = cy + r * MathF.Sin(a);
        }
        return Polygon(xy);
    }

    public static Field Union(params Field[] fields)
    {
        var f = (Field[])fields.Clone();
        return [MethodImpl(Raster.startupLoop)] (x, y) =>
        {
            float d = f[0](x, y);
            for (int i = 1; i < f.Length; i++) d = MathF.Min(d, f[i](x, y));
            return d;
        };
    }

    public static Field Intersect(Field a, Field b) => [MethodImpl(Raster.startupLoop)] (x, y) => MathF.Max(a(x, y), b(x, y));

    public static Field Subtract(Field a, Field b) => [MethodImpl(Raster.startupLoop)] (x, y) => MathF.Max(a(x, y), -b(x, y));

    /// <summary>Grows the shape by <paramref name="radius"/>, which also rounds its corners.</summary>
    public static Field Grow(Field f, float radius) => [MethodImpl(Raster.startupLoop)] (x, y) => f(x, y) - radius;

    /// <summary>A band of half width <paramref name="halfWidth"/> centred on the shape's edge.</summary>
    public static Field Stroke(Field f, float halfWidth) => [MethodImpl(Raster.startupLoop)] (x, y) => MathF.Abs(f(x, y)) - halfWidth;

    /// <summary>Points below the line y = <paramref name="top"/> (inside when y is greater).</summary>
    public static Field Below(float top) => [MethodImpl(Raster.startupLoop)] (x, y) => top - y;
}
