using Ormek.platform;

namespace Ormek.board;

/// <summary>One palette entry: the cube image of a colour and its index <see cref="ID"/> in the palette.</summary>
public readonly record struct Ormek_ColorData(Sprite sprite, int ID);
