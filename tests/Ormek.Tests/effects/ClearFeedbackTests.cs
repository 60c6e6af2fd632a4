/*
 * Checks that the feedback for cleared lines can be read and grows with the clear. Contrast turns
 * two colours into a ratio by way of Luminance and Lin, and the score text test applies it to
 * pixels of the drawn cubes. Lin is also used by PaletteTests, so a change to it moves the colour
 * distances there.
 */
using Ormek.content.art;
using Ormek.effects;
using Ormek.platform;
using Ormek.scenes;

namespace Ormek.Tests.effects;

public sealed class ClearFeedbackTests
{
    internal static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    internal static float Luminance(Color c)
    {
        return 0.2126f * Lin(c.r) + 0.7152f * Lin(c.g) + 0.0722f * Lin(c.b);
    }

    /// <summary>
    /// The ratio does not depend on argument order: white against black gives 1.05 / 0.05 = 21, and
    /// equal colours give 1.
    /// </summary>
    private static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    public static TheoryData<int> paletteIndices => [0, 1, 2, 3, 4, 5, 6, 7];

    [Theory]
    [MemberData(nameof(paletteIndices))]
    public void TheScoreTextReadsOnEveryCubeFaceByItsWhiteLettersOrItsDarkRing(int index)
    {
        var cube = ArtBook.JewelCube(ArtBook.JewelPalette[index]);
        var ring = BoardSceneParts.textOutline;
        // The face across the cube's middle row, where a "+N" rising from a cleared line sits.
        for (int x = 30; x <= 98; x += 17)
        {
            var face = cube.GetPixel(x, 64).ToColor();
            // One of the two is enough, since the letter's shape shows through either its fill or
            // its ring.
            float best = MathF.Max(Contrast(ring, face), Contrast(Color.white, face));
            Assert.True(best >= 4.5f, $"\"+N\" over {ArtBook.JewelPalette[index]} at x {x}: {best:F2} : 1");
        }
        Assert.True(Contrast(ring, Color.white) >= 4.5f);
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(1, null)]
    [InlineData(2, "Nice!")]
    [InlineData(3, "Great!")]
    [InlineData(4, "Superb!")]
    [InlineData(5, "Amazing!")]
    [InlineData(6, "Fantastic!")]
    [InlineData(12, "Fantastic!")]
    public void APraiseWordFromTwoLinesGrowingWithTheCount(int lines, string? word)
    {
        Assert.Equal(word, ClearCelebration.PraiseFor(lines).word);
        if (lines >= 3) Assert.True(ClearCelebration.PraiseFor(lines).size >= ClearCelebration.PraiseFor(lines - 1).size);
        // Growth is strict only up to six lines; beyond that the size may stay level but not drop.
        if (lines is >= 3 and <= 6) Assert.True(ClearCelebration.PraiseFor(lines).size > ClearCelebration.PraiseFor(lines - 1).size);
    }
}
