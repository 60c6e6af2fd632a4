using Ormek.flow;
using Ormek.platform;

namespace Ormek.content.art;

/// <summary>Draws the icons from simple shapes laid out on a unit square (0..1 each way, y down), white on transparent unless noted.</summary>
internal static class IconPainter
{
    private static readonly Color white = Color.white;

    public static Texture Pause(int size) => White(size, "icon pause", Shapes.Union(
        Shapes.RoundedBox(0.37f, 0.5f, 0.085f, 0.27f, 0.06f),
        Shapes.RoundedBox(0.63f, 0.5f, 0.085f, 0.27f, 0.06f)));

    public static Texture Play(int size) =>
        // The triangle sits right of centre by a little because its visual weight is on its flat side.
        White(size, "icon play", Shapes.Grow(Shapes.Polygon(0.36f, 0.28f, 0.36f, 0.72f, 0.74f, 0.5f), 0.06f));

    public static Texture Home(int size)
    {
        var roof = Shapes.Grow(Shapes.Polygon(0.5f, 0.20f, 0.86f, 0.50f, 0.14f, 0.50f), 0.035f);
        var body = Shapes.RoundedBox(0.5f, 0.62f, 0.25f, 0.20f, 0.05f);
        var chimney = Shapes.RoundedBox(0.71f, 0.28f, 0.045f, 0.09f, 0.02f);
        var door = Shapes.RoundedBox(0.5f, 0.74f, 0.075f, 0.12f, 0.035f);
        return White(size, "icon home", Shapes.Subtract(Shapes.Union(roof, body, chimney), door));
    }

    public static Texture Restart(int size)
    {
        const float cx = 0.5f, cy = 0.52f, radius = 0.26f, half = 0.055f;
        // The ring runs clockwise from the top-right gap round to the top, where the arrowhead points on.
        float start = -MathF.PI / 2f + 0.95f, sweep = MathF.Tau - 1.35f;
        var ring = Shapes.Arc(cx, cy, radius, start, sweep, half);
        return White(size, "icon restart", Shapes.Union(ring, ArrowHead(cx, cy, radius, start, 0.13f, 0.15f, reverse: true)));
    }

    public static Texture SoundOn(int size) => White(size, "icon sound on", Shapes.Union(
        Speaker(0.10f),
        Shapes.Arc(0.48f, 0.5f, 0.14f, -0.75f, 1.5f, 0.04f),
        Shapes.Arc(0.48f, 0.5f, 0.27f, -0.8f, 1.6f, 0.04f)));

    public static Texture SoundOff(int size) => White(size, "icon sound off", Shapes.Union(
        Speaker(0.12f),
        Shapes.Capsule(0.61f, 0.37f, 0.86f, 0.63f, 0.045f),
        Shapes.Capsule(0.61f, 0.63f, 0.86f, 0.37f, 0.045f)));

    public static Texture Star(int size) => White(size, "icon star", StarShape(0.5f, 0.53f, 0.44f));

    public static Texture StarOutline(int size)
    {
        var star = StarShape(0.5f, 0.53f, 0.44f);
        const float stroke = 0.065f;
        return White(size, "icon star outline", (x, y) => { float d = star(x, y); return MathF.Max(d, -d - stroke); });
    }

    public static Texture Rate(int size)
    {
        var ring = Shapes.Stroke(Shapes.Circle(0.5f, 0.5f, 0.41f), 0.04f);
        return White(size, "icon rate", Shapes.Union(ring, StarShape(0.5f, 0.52f, 0.29f)));
    }

    public static Texture Close(int size) => White(size, "icon close", Shapes.Union(
        Shapes.Capsule(0.28f, 0.28f, 0.72f, 0.72f, 0.065f),
        Shapes.Capsule(0.28f, 0.72f, 0.72f, 0.28f, 0.065f)));

    public static Texture Exit(int size)
    {
        var frame = Shapes.Stroke(Shapes.RoundedBox(0.38f, 0.5f, 0.2f, 0.31f, 0.07f), 0.045f);
        // The doorway is open on the right where the arrow leaves.
        var doorway = Shapes.RoundedBox(0.62f, 0.5f, 0.12f, 0.15f, 0.0f);
        var arrow = Shapes.Union(
            Shapes.Capsule(0.40f, 0.5f, 0.82f, 0.5f, 0.045f),
            Shapes.Capsule(0.82f, 0.5f, 0.69f, 0.37f, 0.045f),
            Shapes.Capsule(0.82f, 0.5f, 0.69f, 0.63f, 0.045f));
        return White(size, "icon exit", Shapes.Union(Shapes.Subtract(frame, doorway), arrow));
    }

    /// <summary>A gear of eight teeth round a hole: the settings.</summary>
    public static Texture Settings(int size)
    {
        var parts = new List<Field> { Shapes.Circle(0.5f, 0.5f, 0.25f) };
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f, c = MathF.Cos(a), s = MathF.Sin(a);
            // One tooth: a short bar along its spoke, from inside the body to the rim.
            float inner = 0.2f, outer = 0.37f, half = 0.065f;
            parts.Add(Shapes.Grow(Shapes.Polygon(
                0.5f + c * inner - s * half, 0.5f + s * inner + c * half,
                0.5f + c * outer - s * half * 0.8f, 0.5f + s * outer + c * half * 0.8f,
                0.5f + c * outer + s * half * 0.8f, 0.5f + s * outer - c * half * 0.8f,
                0.5f + c * inner + s * half, 0.5f + s * inner - c * half), 0.015f));
        }
        return White(size, "icon settings", Shapes.Subtract(Shapes.Union(parts.ToArray()), Shapes.Circle(0.5f, 0.5f, 0.1f)));
    }

    public static Texture Shield(int size)
    {
        var outline = new List<float>();
        const int steps = 16;
        // Top edge: a gentle upward swell between the shoulders.
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps, x = 0.22f + 0.56f * t, u = 2f * t - 1f;
            outline.Add(x); outline.Add(0.20f - 0.04f * (1f - u * u));
        }
        // Right side: straight down a little, then a curve to the point at the bottom.
        AddQuadratic(outline, 0.78f, 0.42f, 0.77f, 0.72f, 0.5f, 0.87f, steps);
        AddQuadratic(outline, 0.5f, 0.87f, 0.23f, 0.72f, 0.22f, 0.42f, steps);
        var body = Shapes.Grow(Shapes.Polygon([.. outline]), 0.02f);
        var tick = Shapes.Union(Shapes.Capsule(0.36f, 0.50f, 0.46f, 0.61f, 0.048f), Shapes.Capsule(0.46f, 0.61f, 0.65f, 0.39f, 0.048f));
        return White(size, "icon shield", Shapes.Subtract(body, tick));
    }

    /// <summary>A trophy cup in the accent gold, lit from the left.</summary>
    public static Texture Cup(int size)
    {
        var bowl = Shapes.Intersect(Shapes.Ellipse(0.5f, 0.20f, 0.245f, 0.34f), Shapes.Below(0.19f));
        var rim = Shapes.RoundedBox(0.5f, 0.19f, 0.27f, 0.04f, 0.03f);
        var handles = Shapes.Union(
            Shapes.Arc(0.27f, 0.33f, 0.105f, MathF.PI * 0.45f, MathF.PI * 1.1f, 0.032f),
            Shapes.Arc(0.73f, 0.33f, 0.105f, -MathF.PI * 0.55f, MathF.PI * 1.1f, 0.032f));
        var stem = Shapes.Union(Shapes.RoundedBox(0.5f, 0.62f, 0.045f, 0.10f, 0.02f), Shapes.Ellipse(0.5f, 0.56f, 0.07f, 0.035f));
        var plinth = Shapes.RoundedBox(0.5f, 0.74f, 0.12f, 0.035f, 0.02f);
        var foot = Shapes.RoundedBox(0.5f, 0.82f, 0.2f, 0.045f, 0.025f);
        var cup = Shapes.Union(bowl, rim, handles, stem, plinth, foot);
        var star = StarShape(0.5f, 0.36f, 0.09f);

        var gold = ArtColors.accent;
        var light = Color.Lerp(gold, Color.white, 0.45f);
        var dark = Color.Lerp(gold, Color.Hex("#8A4B00"), 0.45f);
        var edge = Color.Lerp(gold, Color.Hex("#6A3600"), 0.6f);
        float s = size;
        var raster = new Raster(size, size);
        raster.Paint(Scale(cup, s), (x, y) =>
        {
            float u = x / s, v = y / s;
            // Rounded metal: bright a third of the way across, darkening to the right edge.
            float across = (u - 0.5f) / 0.27f;
            var c = across < -0.35f
                ? Color.Lerp(light, gold, Math.Clamp((-0.35f - across) / 0.65f, 0f, 1f) * 0.8f)
                : Color.Lerp(light, dark, Raster.SmoothStep(-0.35f, 1.0f, across));
            float d = cup(u, v) * s;
            // A thin darker edge keeps the shape legible on light and dark panels.
            c = Color.Lerp(c, edge, Math.Clamp(1.8f + d, 0f, 1f) * 0.8f);
            // The embossed star catches shadow on the bowl.
            float st = Raster.Coverage(star(u, v) * s);
            c = Color.Lerp(c, dark, st * 0.55f);
            return c;
        });
        return raster.ToTexture("icon cup");
    }

    /// <summary>A pointing hand, finger up, white with a soft dark outline so it reads over anything.</summary>
    public static Texture Finger(int size)
    {
        var finger = Shapes.Capsule(0.43f, 0.15f, 0.43f, 0.58f, 0.078f);
        var fist = Shapes.RoundedBox(0.55f, 0.69f, 0.185f, 0.17f, 0.10f);
        var thumb = Shapes.Capsule(0.30f, 0.60f, 0.41f, 0.73f, 0.062f);
        var hand = Shapes.Union(finger, fist, thumb);
        // Creases between the folded fingers, along the pointing finger's root and round the thumb give the hand its form.
        var creases = Shapes.Union(
            Shapes.Capsule(0.595f, 0.535f, 0.595f, 0.62f, 0.011f),
            Shapes.Capsule(0.675f, 0.55f, 0.675f, 0.625f, 0.011f),
            Shapes.Capsule(0.508f, 0.56f, 0.508f, 0.64f, 0.011f),
            Shapes.Intersect(Shapes.Stroke(thumb, 0.011f), Shapes.Grow(fist, -0.03f)));
        return Hand(size, hand, creases, "icon finger");
    }

    /// <summary>A closed hand seen from the back, fingers curled over a grip, white with the finger's dark outline: the cursor while a piece is held.</summary>
    public static Texture Grab(int size)
    {
        var palm = Shapes.RoundedBox(0.52f, 0.60f, 0.24f, 0.19f, 0.11f);
        var knuckles = Shapes.Union(
            Shapes.Circle(0.36f, 0.42f, 0.085f), Shapes.Circle(0.48f, 0.39f, 0.09f),
            Shapes.Circle(0.60f, 0.40f, 0.088f), Shapes.Circle(0.71f, 0.45f, 0.078f));
        var thumb = Shapes.Capsule(0.27f, 0.52f, 0.40f, 0.66f, 0.07f);
        var hand = Shapes.Union(palm, knuckles, thumb);
        var creases = Shapes.Union(
            Shapes.Capsule(0.42f, 0.42f, 0.42f, 0.50f, 0.011f),
            Shapes.Capsule(0.54f, 0.41f, 0.54f, 0.50f, 0.011f),
            Shapes.Capsule(0.655f, 0.43f, 0.655f, 0.51f, 0.011f));
        return Hand(size, hand, creases, "icon grab");
    }

    /// <summary>A hand of the unit-square shape <paramref name="hand"/>: white with a soft dark outline so it reads over anything, and its creases in a shade.</summary>
    private static Texture Hand(int size, Field hand, Field creases, string name)
    {
        float s = size;
        var raster = new Raster(size, size);
        var outline = new Color(0.04f, 0.06f, 0.15f, 0.7f);
        raster.Paint(Scale(Shapes.Grow(hand, 0.03f), s), outline, 0.05f * s);
        raster.Paint(Scale(Shapes.Grow(hand, 0.014f), s), outline.WithAlpha(0.9f));
        var shade = Color.Hex("#C3CBEE");
        raster.Paint(Scale(hand, s), (x, y) =>
            // Shaded a little towards the bottom right, as if lit from the top-left like the cubes.
            Color.Lerp(white, shade, 0.55f * Raster.SmoothStep(0.6f, 1.3f, (x + y) / s - 0.4f)));
        raster.Paint(Scale(creases, s), shade);
        return raster.ToTexture(name);
    }

    /// <summary>A speaker facing right; <paramref name="cone"/> is how far right of the body the cone opens.</summary>
    private static Field Speaker(float cone)
    {
        const float left = 0.17f;
        var body = Shapes.RoundedBox(left + 0.07f, 0.5f, 0.07f, 0.10f, 0.03f);
        float mouth = left + 0.14f + cone * 1.4f;
        var horn = Shapes.Grow(Shapes.Polygon(left + 0.11f, 0.40f, mouth, 0.24f, mouth, 0.76f, left + 0.11f, 0.60f), 0.025f);
        return Shapes.Union(body, horn);
    }

    private static Field StarShape(float cx, float cy, float outer)
    {
        // Rounding grows the shape, so the points are drawn in by as much as they are rounded.
        float round = outer * 0.09f;
        return Shapes.Grow(Shapes.Star(cx, cy, outer - round, (outer - round) * 0.46f), round);
    }

    /// <summary>A rounded triangular arrowhead at the end of an arc at angle <paramref name="at"/>, pointing along it.</summary>
    private static Field ArrowHead(float cx, float cy, float radius, float at, float length, float halfWidth, bool reverse)
    {
        float ex = cx + radius * MathF.Cos(at), ey = cy + radius * MathF.Sin(at);
        // Tangent of a clockwise arc; reversed for the start of the arc, which points back against the sweep.
        float tx = -MathF.Sin(at), ty = MathF.Cos(at);
        if (reverse) { tx = -tx; ty = -ty; }
        float nx = MathF.Cos(at), ny = MathF.Sin(at);
        float baseX = ex - tx * length * 0.3f, baseY = ey - ty * length * 0.3f;
        const float round = 0.02f;
        return Shapes.Grow(Shapes.Polygon(
            baseX + nx * (halfWidth - round), baseY + ny * (halfWidth - round),
            ex + tx * (length * 0.7f - round), ey + ty * (length * 0.7f - round),
            baseX - nx * (halfWidth - round), baseY - ny * (halfWidth - round)), round);
    }

    private static void AddQuadratic(List<float> xy, float ax, float ay, float bx, float by, float cx, float cy, int steps)
    {
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps, u = 1f - t;
            xy.Add(u * u * ax + 2f * u * t * bx + t * t * cx);
            xy.Add(u * u * ay + 2f * u * t * by + t * t * cy);
        }
    }

    /// <summary>A field laid out on the unit square, measured in pixels of a <paramref name="size"/>-pixel image.</summary>
    private static Field Scale(Field unit, float size) => (x, y) => unit(x / size, y / size) * size;

    private static Texture White(int size, string name, Field unitShape)
    {
        var raster = new Raster(size, size);
        raster.Paint(Scale(unitShape, size), white);
        return raster.ToTexture(name);
    }
}
