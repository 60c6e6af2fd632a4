using Ormek.board;
using Ormek.content.art;
using Ormek.core;
using Ormek.platform;

namespace Ormek.effects;

/// <summary>
/// Follows the stored colour-marks switch: when it changes, every palette cube image is redrawn in place with or
/// without its colour's mark, and its grey variants after it, so every cube on screen changes at once. Drawing
/// only; which colour a cube has is untouched.
/// </summary>
public sealed class CubeMarks : Behaviour
{
    public Ormek_ColorControl colorControl = null!;

    /// <summary>The colour of each palette entry, in palette order, as the cube images were drawn from.</summary>
    public Color[] colours = Array.Empty<Color>();

    /// <summary>Whether the images now carry their marks.</summary>
    public bool marked { get; private set; }

    private bool? drawnFor;

    protected override void Update()
    {
        bool want = Ormek_Settings.GetColorMarks() != 0;
        // Before the palette has made its grey variants there is nothing to redraw; they come from the images as they are.
        if (want == drawnFor || colorControl.preloadSprite.Length == 0) return;
        if (drawnFor == null && !want) { drawnFor = false; return; }
        Redraw(want);
    }

    /// <summary>Redraws the palette's images with (<paramref name="withMarks"/>) or without their marks.</summary>
    public void Redraw(bool withMarks)
    {
        drawnFor = withMarks;
        marked = withMarks;
        var entries = colorControl.sprites;
        for (int i = 0; i < entries.Length && i < colours.Length; i++)
        {
            var target = entries[i].sprite.texture;
            var drawn = ArtBook.JewelCube(colours[i], target.width, withMarks ? i : -1);
            Array.Copy(drawn.pixels, target.pixels, target.pixels.Length);
            target.Apply();
            if (i >= colorControl.preloadSprite.Length) continue;
            var variants = colorControl.preloadSprite[i];
            for (int j = 0; j < variants.Length; j++)
            {
                Ormek_ColorControl.BlendToGray(target, variants[j].texture, j / (float)colorControl.preload);
                variants[j].texture.Apply();
            }
        }
    }
}
