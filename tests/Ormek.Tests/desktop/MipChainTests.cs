using Ormek.Desktop.desktop;
using Ormek.platform;

namespace Ormek.Tests.desktop;

public sealed class MipChainTests
{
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
        Assert.Equal(new Color32(128, 128, 64, 128), chain[6]);
    }
}
