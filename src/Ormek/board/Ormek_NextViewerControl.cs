namespace Ormek.board;

/// <summary>The tray of three slots below the board, which deals the pieces.</summary>
public sealed class Ormek_NextViewerControl : Behaviour
{
    /// <summary>The piece table the deal draws types from; it holds the piece maker's catalogue.</summary>
    public Ormek_PattemTableObj? pattemTableObj;

    public void Preload() { }

    // stub: the board issue provides the deal and the clearing of the slots.
    public void GetNewPattems() { }

    // stub: the board issue provides it.
    public void SetAllBlock() { }
}
