/*
 * Checks that the jewel colours stay apart for normal sight and three simulated kinds of colour
 * blindness. Lab converts a colour to linear light, applies the matrix if there is one, and goes
 * on through XYZ to L*a*b*, where straight-line distance roughly follows perceived difference. The
 * theory measures that distance for each pair of palette colours.
 */
using Ormek.content.art;
using Ormek.platform;

namespace Ormek.Tests.effects;

/// <summary>The jewel palette as eyes without one kind of cone see it (full-strength simulations on linear RGB).</summary>
public sealed class PaletteTests
{
    /// <summary>
    /// Rows give the new red, green and blue. A row sums to about 1, so white and greys pass
    /// through nearly unchanged. The same holds for the two matrices below.
    /// </summary>
    private static readonly float[,] protan = { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } };
    private static readonly float[,] deutan = { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } };
    private static readonly float[,] tritan = { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } };

    public static TheoryData<string> sights => ["normal", "protan", "deutan", "tritan"];

    /// <summary>CIE L*a*b* of a colour seen through <paramref name="m"/> (none for normal sight).</summary>
    private static (float L, float a, float b) Lab(Color c, float[,]? m)
    {
        float r = ClearFeedbackTests.Lin(c.r), g = ClearFeedbackTests.Lin(c.g), b = ClearFeedbackTests.Lin(c.b);
        if (m != null)
        {
            // All three sums are taken from the old channels before any is replaced. Clamping is
            // needed because pure red through tritan gives about 1.256, -0.078 and 0.005.
            float r2 = m[0, 0] * r + m[0, 1] * g + m[0, 2] * b, g2 = m[1, 0] * r + m[1, 1] * g + m[1, 2] * b, b2 = m[2, 0] * r + m[2, 1] * g + m[2, 2] * b;
            (r, g, b) = (Math.Clamp(r2, 0f, 1f), Math.Clamp(g2, 0f, 1f), Math.Clamp(b2, 0f, 1f));
        }
        // The divisors scale x and z so that white gives about 1 on all three axes, hence L 100
        // with a and b near 0.
        float x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f, y = 0.2126f * r + 0.7152f * g + 0.0722f * b, z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        // The straight piece meets the cube root near 0.207 and gives 16/116 at 0, which makes
        // black come out as L 0.
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return (116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }

    [Theory]
    [MemberData(nameof(sights))]
    public void EveryTwoJewelColoursStayClearlyApart(string sight)
    {
        // Normal sight has no matrix, so it takes the null branch.
        var m = sight switch { "protan" => protan, "deutan" => deutan, "tritan" => tritan, _ => null };
        var palette = ArtBook.JewelPalette;
        for (int i = 0; i < palette.Length; i++)
            for (int j = i + 1; j < palette.Length; j++)
            {
                var (l1, a1, b1) = Lab(palette[i], m);
                var (l2, a2, b2) = Lab(palette[j], m);
                float distance = MathF.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
                Assert.True(distance >= 18f, $"{sight}: colours {i} and {j} are only {distance:F1} apart");
            }
    }
}
