namespace Ormek.board;

/// <summary>
/// One catalogue entry: a piece type and its shape mask of at most 25 cells, where element j is column offset j mod 5
/// and row offset j div 5, row 0 being the piece's bottom row.
/// </summary>
public readonly record struct PattemInfor(Types type, bool[] grid);
