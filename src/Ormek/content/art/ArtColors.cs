/*
 * Holds fixed colours, several of which ArtBook and IconPainter blend into the textures they
 * paint.
 */
using Ormek.platform;

namespace Ormek.content.art;

/// <summary>The game's fixed colours outside the jewel palette (sRGB, straight alpha).</summary>
public static class ArtColors
{
    public static readonly Color backgroundTop = Color.Hex("#1B2452");
    public static readonly Color backgroundBottom = Color.Hex("#0E1330");
    /// <summary>
    /// The alpha is the glow's peak strength, not an opacity: ArtBook.Background blends this colour
    /// in by 0.4 at mid-height and by about 0.15 a fifth of the height away.
    /// </summary>
    public static readonly Color backgroundBand = Color.Hex("#2A3A7A", 0.4f);
    public static readonly Color board = Color.Hex("#0B1026", 0.85f);
    /// <summary>
    /// ArtBook.CellBackdrop overwrites the alpha with edge coverage, so only the RGB counts there.
    /// </summary>
    public static readonly Color cell = Color.Hex("#1A2250");
    public static readonly Color cellHighlight = Color.Hex("#26306A");
    public static readonly Color number = Color.white;
    public static readonly Color label = Color.Hex("#AEB7E6");
    public static readonly Color accent = Color.Hex("#FFC94A");
    public static readonly Color primaryTop = Color.Hex("#4DD9A1");
    public static readonly Color primaryBottom = Color.Hex("#23A673");
    public static readonly Color secondary = Color.Hex("#2A335F");
    public static readonly Color secondaryOutline = Color.Hex("#3C4785");
    public static readonly Color card = Color.Hex("#141A3D", 0.95f);
}
