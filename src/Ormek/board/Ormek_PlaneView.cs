namespace Ormek.board;

/// <summary>The dragged piece, which follows the pointer and drops onto the board.</summary>
public sealed class Ormek_PlaneView : Behaviour
{
    // stub: the board issue provides it.
    public void SetAllBlock() { }
}
