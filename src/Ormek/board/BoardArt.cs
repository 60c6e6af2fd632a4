using Ormek.content.art;
using Ormek.platform;

namespace Ormek.board;

/// <summary>
/// The images the board's scene parts are built from: jewel cubes, their drop shadow, cell backdrops, landing cells
/// and the hint marker, each a square texture of the given side in pixels, drawn by the art generator.
/// </summary>
public static class BoardArt
{
    /// <summary>The jewel colours of the cube palette, ruby first.</summary>
    public static Color[] JewelPalette => (Color[])ArtBook.JewelPalette.Clone();

    public static Texture JewelCube(Color colour, int size = 128) => ArtBook.JewelCube(colour, size);

    public static Texture CubeShadow(int size) => ArtBook.CubeShadow(size);

    public static Texture CellBackdrop(int size) => ArtBook.CellBackdrop(size);

    /// <summary>One cell of the landing shadow: opaque white, tinted with the piece's colour at 35 % when drawn.</summary>
    public static Texture LandingCell(int size) => ArtBook.LandingCell(size);

    public static Texture HintMarker(int size) => ArtBook.HintMarker(size);
}
