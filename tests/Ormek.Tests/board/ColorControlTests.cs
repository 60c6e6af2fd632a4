/*
 * Checks how pieces get their colours and how the grey variants of the cube images are made and
 * picked. BoardRig has already stepped one frame when a test begins, and that frame draws the
 * starting colour and builds the variants. The tests then compare pieces with the palette order,
 * BlendToGray with worked pixel values, and GetSprite with the prebuilt table.
 */
using System.Numerics;
using Ormek.board;
using Ormek.platform;

namespace Ormek.Tests.board;

public class ColorControlTests
{
    /// <summary>
    /// The start is read before any piece exists, since each new piece moves the palette on by one.
    /// With 8 entries and a start of 6 the pieces get 6, 7, 0, 1 and so on; 2n + 1 pieces pass the
    /// wrap at least twice.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void PiecesTakeThePaletteInTurnFromTheStartDrawnOnTheFirstFrame(int seed)
    {
        var rig = new BoardRig(seed: seed);
        int n = rig.palette.sprites.Length;
        int start = rig.palette.count;
        Assert.InRange(start, 0, n - 1);
        for (int k = 0; k < 2 * n + 1; k++)
        {
            var piece = rig.creater.CreatePattem(Types.I1, Vector2.Zero, 1f);
            int expected = (start + k) % n;
            Assert.All(piece, c => Assert.Equal(expected, c.myData.ID));
            Assert.Same(rig.palette.sprites[expected].sprite, piece[0].render.sprite);
        }
    }

    /// <summary>
    /// The ID is what a cube's colour is recognised by, so an entry moved in the array without its
    /// ID fails here.
    /// </summary>
    [Fact]
    public void EveryPaletteEntryCarriesItsOwnIndex()
    {
        var rig = new BoardRig();
        Assert.True(rig.palette.sprites.Length >= 8);
        for (int i = 0; i < rig.palette.sprites.Length; i++) Assert.Equal(i, rig.palette.GetSpriteData(i).ID);
    }

    /// <summary>
    /// The expected bytes follow from a luminance of 0.2126 red + 0.7152 green + 0.0722 blue,
    /// rounded at the end. Pure red has a grey of about 54, so at 0.5 red falls from 255 to 155
    /// while green and blue rise from 0 to 27.
    /// </summary>
    [Theory]
    [InlineData(255, 0, 0, 200, 0f, 255, 0, 0)]
    [InlineData(255, 0, 0, 200, 0.5f, 155, 27, 27)]
    [InlineData(0, 255, 0, 255, 0.9f, 164, 190, 164)]
    [InlineData(58, 134, 255, 255, 1f, 127, 127, 127)]
    [InlineData(10, 20, 30, 0, 0.25f, 12, 20, 27)]
    public void AGreyVariantMovesEachChannelTowardsTheLuminanceAndKeepsAlpha(
        byte r, byte g, byte b, byte a, float t, byte er, byte eg, byte eb)
    {
        var source = new Texture(1, 1);
        source.SetPixel(0, 0, new Color32(r, g, b, a));
        var target = new Texture(1, 1);
        Ormek_ColorControl.BlendToGray(source, target, t);
        Assert.Equal(new Color32(er, eg, eb, a), target.GetPixel(0, 0));
    }

    [Fact]
    public void TheFirstFrameBuildsEveryVariantOfEveryEntryFromItsImage()
    {
        var rig = new BoardRig();
        var palette = rig.palette;
        var first = palette.sprites[0].sprite;
        Assert.Equal((first.rect.w, first.rect.h, first.pixelsPerUnit), (palette.width, palette.height, palette.pixelsPerUnit));
        Assert.Equal(palette.sprites.Length, palette.preloadSprite.Length);
        var probe = new Texture(1, 1);
        for (int i = 0; i < palette.sprites.Length; i++)
        {
            var source = palette.spriteTexs[i];
            Assert.Same(palette.sprites[i].sprite.texture, source);
            Assert.Equal(palette.preload, palette.preloadSprite[i].Length);
            // Level j is j / preload, so with 8 variants the last is 7/8 grey and full grey is not
            // among them.
            for (int j = 0; j < palette.preload; j++)
            {
                var variant = palette.preloadSprite[i][j];
                Assert.Equal(new Vector2(0.5f, 0.5f), variant.pivot);
                Assert.Equal(palette.pixelsPerUnit, variant.pixelsPerUnit);
                // The centre pixel is the cube's colour; it must be blended j / preload of the way to grey.
                int c = palette.width / 2;
                var one = new Texture(1, 1);
                one.SetPixel(0, 0, source.GetPixel(c, c));
                Ormek_ColorControl.BlendToGray(one, probe, j / (float)palette.preload);
                Assert.Equal(probe.GetPixel(0, 0), variant.texture.GetPixel(c, c));
            }
            // Level 0 is an unblended copy, compared here over the whole image and not just at its
            // centre.
            Assert.Equal(source.pixels, palette.preloadSprite[i][0].texture.pixels);
        }
    }

    /// <summary>
    /// The index is t times preload, rounded with halves to even and capped at preload - 1. With 8
    /// variants 0.1875 gives 1.5 and 0.3125 gives 2.5, and both pick 2; 0.9375 gives 7.5, which
    /// rounds to 8 and is capped to 7.
    /// </summary>
    [Theory]
    [InlineData(8, 0f, 0)]
    [InlineData(8, 0.0625f, 0)]
    [InlineData(8, 0.1875f, 2)]
    [InlineData(8, 0.3125f, 2)]
    [InlineData(8, 0.5f, 4)]
    [InlineData(8, 0.9375f, 7)]
    [InlineData(8, 1f, 7)]
    [InlineData(10, 0.95f, 9)]
    [InlineData(10, 3f, 9)]
    public void AGreyLevelPicksTheNearestVariantWithHalvesToEvenAndNeverTheFullGrey(int preload, float t, int index)
    {
        var rig = new BoardRig();
        rig.palette.preload = preload;
        // The rig's first frame built the table for the previous count, so it has to be rebuilt
        // after preload changes.
        rig.palette.PreloadGraySprites();
        Assert.Same(rig.palette.preloadSprite[3][index], rig.palette.GetSprite(3, t));
    }
}
