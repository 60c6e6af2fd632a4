namespace Ormek.board;

/// <summary>The piece types; their names are written into the saved game text, so they never change.</summary>
public enum Types
{
    O0 = 0, O1 = 1, O2 = 2, I0 = 3, I1 = 4, I2 = 5, I3 = 6, L0 = 7,
    L1 = 8, T0 = 9, T1 = 10, LB0 = 11, Z0 = 12, U0 = 13, Plus = 14, W = 15,
    New1 = 16, New2 = 17, New3 = 18, New4 = 19, New5 = 20, New6 = 21, New7 = 22, New8 = 23,
    New9 = 24, New10 = 25, New11 = 26, New12 = 27, New13 = 28, New14 = 29, New15 = 30, New16 = 31,
}
