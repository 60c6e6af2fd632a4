namespace Ormek.effects;

/// <summary>Fits the board camera to the board.</summary>
public sealed class Ormek_ScreenCtr : Behaviour
{
    /// <summary>The board camera to fit.</summary>
    public Camera cam = null!;

    public int myR;
    public int myC;

    /// <summary>Takes the board size in cells that the camera is fitted to.</summary>
    public void Fix(int row, int col)
    {
        myR = row;
        myC = col;
    }
}
