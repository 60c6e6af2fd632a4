using Ormek.board;
using Ormek.content.art;
using Ormek.core;
using Ormek.effects;
using Ormek.Tests.flow;

namespace Ormek.Tests.effects;

public sealed class CubeMarksTests
{
    [Fact]
    public void TheStoredSwitchRedrawsThePaletteAndItsGreyVariantsWithTheMarksAndBackWithout()
    {
        var rig = new FlowRig();
        var colors = Ormek_MainObjControl.Instant.colorControl;
        var plain = ArtBook.JewelCube(ArtBook.JewelPalette[6], 128).pixels;
        var image = colors.sprites[6].sprite.texture;
        Assert.Equal(plain, image.pixels);
        Assert.Equal(0, rig.prefs.GetInt(Ormek_Settings.COLOR_MARKS, -1));

        Ormek_Settings.SetColorMarks(1);
        rig.host.Step();
        Assert.Equal(ArtBook.JewelCube(ArtBook.JewelPalette[6], 128, 6).pixels, image.pixels);
        Assert.NotEqual(plain, image.pixels);
        // The variant with no grey in it is the marked image itself.
        Assert.Equal(image.pixels, colors.preloadSprite[6][0].texture.pixels);

        Ormek_Settings.SetColorMarks(0);
        rig.host.Step();
        Assert.Equal(plain, image.pixels);
    }

    [Fact]
    public void EveryColourHasAMarkOfItsOwnShape()
    {
        const int n = 64;
        var masks = new bool[ArtBook.markCount][];
        for (int m = 0; m < masks.Length; m++)
        {
            var shape = ArtBook.MarkShape(m);
            masks[m] = new bool[n * n];
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++) masks[m][y * n + x] = shape((x + 0.5f) / n, (y + 0.5f) / n) < 0f;
            Assert.InRange(masks[m].Count(b => b), n * n / 100, n * n / 6);
        }
        for (int a = 0; a < masks.Length; a++)
            for (int b = a + 1; b < masks.Length; b++)
            {
                // Apart by at least a third of what either covers: the shapes differ, not just their size.
                int differ = masks[a].Zip(masks[b]).Count(p => p.First != p.Second);
                int union = masks[a].Zip(masks[b]).Count(p => p.First || p.Second);
                Assert.True(differ >= union / 3, $"marks {a} and {b} look alike: {differ} of {union} pixels differ");
            }
    }
}
