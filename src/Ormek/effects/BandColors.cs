using Ormek.platform;

namespace Ormek.effects;

/// <summary>The four colour properties of a band material that the band meshes copy into their vertices.</summary>
public static class BandColors
{
    public const string color0 = "_Color0";
    public const string color1 = "_Color1";
    public const string color23 = "_Color23";
    public const string color67 = "_Color67";

    public static (Color c0, Color c1, Color c23, Color c67) Of(Material m) =>
        (m.GetColor(color0), m.GetColor(color1), m.GetColor(color23), m.GetColor(color67));
}
