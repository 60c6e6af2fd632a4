namespace Ormek.board;

/// <summary>The tray of three slots below the board, which deals the pieces.</summary>
public sealed class Ormek_NextViewerControl : Behaviour
{
    /// <summary>The piece table the deal draws types from; it holds the piece maker's catalogue.</summary>
    public Ormek_PattemTableObj? pattemTableObj;

    // stub: the tray's own members replace these.
    public Ormek_NextViewer[] listView = Array.Empty<Ormek_NextViewer>();

    public void Preload() { }

    // stub
    public void GetNewPattems() { }
}
