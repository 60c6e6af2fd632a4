namespace Ormek.board;

/// <summary>The tray of three slots below the board, which deals the pieces.</summary>
public sealed class Ormek_NextViewerControl : Behaviour
{
    /// <summary>The piece table the deal draws types from; it holds the piece maker's catalogue.</summary>
    public Ormek_PattemTableObj? pattemTableObj;

    public void Preload() { }
}
