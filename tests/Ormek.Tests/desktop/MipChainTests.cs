/*
 * Checks MipChain.Build, which writes an image and its halved copies one after another into a
 * single array and returns the number of levels, and TextureCache.MayForesee, which decides
 * whether one more chain may be made ahead of need.
 */
using Ormek.Desktop.desktop;
using Ormek.platform;

namespace Ormek.Tests.desktop;

public sealed class MipChainTests
{
    /// <summary>
    /// The longer side sets the count: 600 goes 300, 150, 75, 37, 18, 9, 4, 2, 1, which makes ten
    /// levels, while the shorter side stays at 1 once it gets there.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(128, 128, 8)]
    [InlineData(600, 26, 10)]
    [InlineData(3, 5, 3)]
    public void TheChainHalvesEachSideDownToOnePixel(int width, int height, int levels)
    {
        var chain = Array.Empty<Color32>();
        Assert.Equal(levels, MipChain.Build(new Color32[width * height], width, height, ref chain));
        int total = 0;
        for (int w = width, h = height, i = 0; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += w * h;
        // The array may be longer than the chain, so callers must go by the level count and not by
        // its length.
        Assert.True(chain.Length >= total);
    }

    [Fact]
    public void ALevelAveragesTheTwoByTwoTexelsUnderItAndKeepsTheFirstLevelAsIs()
    {
        Color32[] pixels =
        [
            new(0, 0, 0, 255), new(255, 255, 255, 255), new(9, 9, 9, 9),
            new(255, 0, 0, 0), new(0, 255, 0, 0), new(9, 9, 9, 9),
        ];
        var chain = Array.Empty<Color32>();
        MipChain.Build(pixels, 3, 2, ref chain);

        Assert.Equal(pixels, chain[..6]);
        // Index 6 is the start of the second level, after 3 × 2 texels. Red is (0 + 255 + 255 + 0)
        // / 4 = 127.5, rounded to 128, and blue is 255 / 4, rounded to 64. Halving a width of 3
        // gives 1, so the third column drops out.
        Assert.Equal(new Color32(128, 128, 64, 128), chain[6]);
    }
}

/// <summary>
/// With seven in the making the size does not matter. From eight on the sum counts against
/// 2,097,152 bytes: 1,693,448 + 87,380 fits, 2,050,000 + 87,380 does not.
/// </summary>
public sealed class ForeseenChainTests
{
    // Sizes in bytes of whole chains: a 128 × 128 icon, a 640 × 160 pill, the loading screen's 256 × 1024 strip.
    [Theory]
    [InlineData(0, 0, 1_398_108, true)]
    [InlineData(7, 1_800_000, 1_398_108, true)]
    [InlineData(8, 1_520_068, 87_380, true)]
    [InlineData(10, 1_693_448, 87_380, true)]
    [InlineData(8, 2_050_000, 87_380, false)]
    [InlineData(8, 900_000, 1_398_108, false)]
    public void EightChainsAreMadeAheadAtOnceAndSmallOnesPastThemWhileAllTogetherStayUnderTwoMebibytes(int inMaking, long bytesInMaking, long bytes, bool made)
        => Assert.Equal(made, TextureCache.MayForesee(inMaking, bytesInMaking, bytes));
}
