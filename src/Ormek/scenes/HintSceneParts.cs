using Ormek.content.art;
using Ormek.flow;
using Ormek.platform;

namespace Ormek.scenes;

/// <summary>Builds the placement hint of the main scene with its marker template.</summary>
public static class HintSceneParts
{
    /// <summary>Draw order of the markers: over the cubes on the board (0), under the dragged piece (5).</summary>
    public const int markerOrder = 2;

    /// <summary>Pixels per side of the marker image, which covers one board cell.</summary>
    public const int markerPixels = 128;

    /// <summary>Makes the "Help" object at the world origin, so markers placed at a cell's world point land on it.</summary>
    public static Ormek_ShowHelpCtr Build(Engine engine)
    {
        var sprite = Sprite.Whole(ArtBook.HintMarker(markerPixels), markerPixels);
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
}
