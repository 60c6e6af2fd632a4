namespace Ormek.board;

// stub: replaced by the board's
/// <summary>One cube of a piece, with its offset inside the piece in rows and columns.</summary>
public sealed class Ormek_BrickCubeUnit : Behaviour
{
    public int indexRow;
    public int indexCol;
}
