using System.Numerics;
using Ormek.content.art;
using Ormek.flow;
using Ormek.platform;

namespace Ormek.scenes;

/// <summary>Builds the placement hint of the main scene with its marker template, and the hint button under the tray.</summary>
public static class HintSceneParts
{
    /// <summary>Draw order of the markers: over the cubes on the board (0), under the dragged piece (5).</summary>
    public const int markerOrder = 2;

    /// <summary>Pixels per side of the marker image, which covers one board cell.</summary>
    public const int markerPixels = 128;

    /// <summary>Makes the "Help" object at the world origin, so markers placed at a cell's world point land on it.</summary>
    public static Ormek_ShowHelpCtr Build(Engine engine)
    {
        var sprite = Sprite.Whole(SharedArt.Get("hint marker", () => ArtBook.HintMarker(markerPixels)), markerPixels);
        var help = engine.CreateObject("Help").AddComponent<Ormek_ShowHelpCtr>();
        help.markerTemplate = e =>
        {
            var o = e.CreateObject("Hint Marker");
            var r = o.AddComponent<SpriteRenderer>();
            r.sprite = sprite;
            r.sortingOrder = markerOrder;
            return o;
        };
        return help;
    }

    /// <summary>Where the hint button sits: centred under the tray, clear of a banner along the window's bottom edge.</summary>
    public static readonly Vector2 buttonPosition = new(4.5f, -4.6f);

    /// <summary>Size of the hint button in world units.</summary>
    public static readonly Vector2 buttonSize = new(2.4f, 0.9f);

    /// <summary>Draw order of the hint button: over the cell backdrops (−10), under the pieces dealt up past it.</summary>
    public const int buttonOrder = -5;

    /// <summary>Makes the world button that shows where a tray piece fits, a quiet secondary pill that swells under the pointer.</summary>
    public static Ormek_HintButton BuildButton(Engine engine)
    {
        const float pixelsPerUnit = 100f;
        int w = (int)(buttonSize.X * pixelsPerUnit), h = (int)(buttonSize.Y * pixelsPerUnit);
        var o = engine.CreateObject("Hint Button");
        o.position2 = buttonPosition;
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = Sprite.Whole(SharedArt.Get($"hint button {w}x{h}", () => ArtBook.RoundedCard(w, h, h / 2, ArtColors.secondary, ArtColors.secondaryOutline, 3)), pixelsPerUnit);
        r.sortingOrder = buttonOrder;
        var label = engine.CreateObject("Label", o).AddComponent<TextRenderer>();
        label.text = "HINT";
        label.fontSize = 0.42f;
        label.color = ArtColors.label;
        label.sortingOrder = buttonOrder + 1;
        // A little larger than the pill, so its rim is easy to catch.
        var area = o.AddComponent<TouchArea>();
        area.size = buttonSize + new Vector2(0.2f, 0.2f);
        var button = o.AddComponent<Ormek_HintButton>();
        button.area = area;
        button.pill = r;
        button.label = label;
        return button;
    }
}
