/*
 * Checks the marks that tell cube colours apart by shape. The first test flips the stored setting
 * in a running FlowRig and compares pixels and sprite references before, during and after. The
 * second works on the mark shapes alone, sampling them into bit masks and comparing the masks
 * pairwise.
 */
using Ormek.board;
using Ormek.content.art;
using Ormek.core;
using Ormek.effects;
using Ormek.Tests.flow;

namespace Ormek.Tests.effects;

public sealed class CubeMarksTests
{
    [Fact]
    public void TheStoredSwitchPutsTheMarkedImagesOnThePaletteItsGreysAndTheCubesOnScreenAndBack()
    {
        var rig = new FlowRig();
        rig.Settle();
        var colors = Ormek_MainObjControl.Instant.colorControl;
        var plain = ArtBook.JewelCube(ArtBook.JewelPalette[6], 128).pixels;
        var markedPixels = ArtBook.JewelCube(ArtBook.JewelPalette[6], 128, 6).pixels;
        Assert.Equal(plain, colors.sprites[6].sprite.texture.pixels);
        // The fallback is -1, so reading 0 means the setting is present and off.
        Assert.Equal(0, rig.prefs.GetInt(Ormek_Settings.COLOR_MARKS, -1));
        var trayCube = Ormek_MainObjControl.Instant.nextViewerCtr.listView[0].listBlock[0];
        int id = trayCube.myData.ID;

        Ormek_Settings.SetColorMarks(1);
        rig.host.Step();
        Assert.Equal(markedPixels, colors.sprites[6].sprite.texture.pixels);
        // The variant with no grey in it is the marked image itself.
        Assert.Equal(markedPixels, colors.GetSprite(6, 0f).texture.pixels);
        // The sprite is looked up again after the switch, so the tray cube must hold whatever the
        // palette holds now, both in its renderer and in its data.
        Assert.Same(colors.sprites[id].sprite, trayCube.render.sprite);
        Assert.Same(colors.sprites[id].sprite, trayCube.myData.sprite);

        Ormek_Settings.SetColorMarks(0);
        rig.host.Step();
        Assert.Equal(plain, colors.sprites[6].sprite.texture.pixels);
        Assert.Same(colors.sprites[id].sprite, trayCube.render.sprite);
        // The shared images were never drawn over.
        Assert.Equal(plain, ArtBook.JewelCube(ArtBook.JewelPalette[6], 128).pixels);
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
            // Of 4096 pixels a mark must cover between 40 and 682, neither vanishing nor filling
            // the face.
            Assert.InRange(masks[m].Count(b => b), n * n / 100, n * n / 6);
        }
        for (int a = 0; a < masks.Length; a++)
            for (int b = a + 1; b < masks.Length; b++)
            {
                // Apart by at least a third of what either covers: the shapes differ, not just their size.
                int differ = masks[a].Zip(masks[b]).Count(p => p.First != p.Second);
                int union = masks[a].Zip(masks[b]).Count(p => p.First || p.Second);
                // A 220 pixel mark lying wholly inside one of 300 differs in 80 pixels, fewer than
                // 300 / 3 = 100, and would fail.
                Assert.True(differ >= union / 3, $"marks {a} and {b} look alike: {differ} of {union} pixels differ");
            }
    }
}
