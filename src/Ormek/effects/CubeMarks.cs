using Ormek.board;
using Ormek.content.art;
using Ormek.core;
using Ormek.platform;

namespace Ormek.effects;

/// <summary>
/// Follows the stored colour-marks switch: when it changes, the palette's cube images and their grey variants are
/// swapped for the set with (or without) each colour's mark, and every cube already drawn with the other set takes
/// the same image from this one. The images themselves are shared by the whole process and never changed. Drawing
/// only; which colour a cube has is untouched.
/// </summary>
public sealed class CubeMarks : Behaviour
{
    public Ormek_ColorControl colorControl = null!;

    /// <summary>The colour of each palette entry, in palette order, as the cube images were drawn from.</summary>
    public Color[] colours = Array.Empty<Color>();

    /// <summary>Whether the palette now carries the marks.</summary>
    public bool marked { get; private set; }

    // Both sets, base images and grey variants, once made: [0] plain (the palette as built), [1] marked.
    private readonly Sprite[][] bases = new Sprite[2][];
    private readonly Sprite[][][] greys = new Sprite[2][][];

    protected override void Update()
    {
        bool want = Ormek_Settings.GetColorMarks() != 0;
        // The grey variants are made on the palette's first frame; until then there is nothing to swap.
        if (want == marked || colorControl.preloadSprite.Length == 0) return;
        Apply(want);
    }

    /// <summary>Puts the set with (<paramref name="withMarks"/>) or without the marks on the palette and on every cube.</summary>
    public void Apply(bool withMarks)
    {
        if (bases[0] == null) Remember();
        int to = withMarks ? 1 : 0, from = 1 - to;
        if (bases[to] == null) MakeMarked();
        var swap = new Dictionary<Sprite, Sprite>();
        var entries = colorControl.sprites;
        for (int i = 0; i < entries.Length; i++)
        {
            swap[bases[from][i]] = bases[to][i];
            for (int j = 0; j < greys[to][i].Length; j++) swap[greys[from][i][j]] = greys[to][i][j];
            entries[i] = new Ormek_ColorData(bases[to][i], i);
            colorControl.preloadSprite[i] = (Sprite[])greys[to][i].Clone();
            colorControl.spriteTexs[i] = bases[to][i].texture;
        }
        var all = engine.allBehaviours;
        for (int k = 0; k < all.Count; k++)
        {
            if (all[k] is SpriteRenderer { sprite: { } s } r && swap.TryGetValue(s, out var now)) r.sprite = now;
            // A cube made ahead for the pool has no colour yet.
            else if (all[k] is Ormek_BrickCubeUnit { myData.sprite: { } ms } cube && swap.TryGetValue(ms, out var own)) cube.myData = new Ormek_ColorData(own, cube.myData.ID);
        }
        marked = withMarks;
    }

    private void Remember()
    {
        var entries = colorControl.sprites;
        bases[0] = new Sprite[entries.Length];
        greys[0] = new Sprite[entries.Length][];
        for (int i = 0; i < entries.Length; i++)
        {
            bases[0][i] = entries[i].sprite;
            greys[0][i] = (Sprite[])colorControl.preloadSprite[i].Clone();
        }
    }

    private void MakeMarked()
    {
        int n = bases[0].Length;
        bases[1] = new Sprite[n];
        greys[1] = new Sprite[n][];
        for (int i = 0; i < n; i++)
        {
            var plain = bases[0][i];
            int size = plain.texture.width, mark = i;
            var colour = i < colours.Length ? colours[i] : Color.white;
            var tex = SharedArt.Get($"jewel marked {colour} {size}", () => ArtBook.JewelCube(colour, size, mark));
            bases[1][i] = Sprite.Whole(tex, plain.pixelsPerUnit);
            var variants = new Sprite[greys[0][i].Length];
            for (int j = 0; j < variants.Length; j++)
            {
                float level = j / (float)colorControl.preload;
                var grey = SharedArt.Get($"grey {tex.artKey ?? "#" + tex.id} {j}/{colorControl.preload} {size}x{size}", () =>
                {
                    var t = new Texture(size, size, $"{tex.name} grey {j}/{colorControl.preload}");
                    Ormek_ColorControl.BlendToGray(tex, t, level);
                    t.Apply();
                    return t;
                }, keep: tex.artKey != null);
                variants[j] = Sprite.Whole(grey, plain.pixelsPerUnit);
            }
            greys[1][i] = variants;
        }
    }
}
