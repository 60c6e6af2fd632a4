namespace Ormek.flow;

// stub: the in-game display replaces this file.
/// <summary>The in-game display of the score and the best score.</summary>
public sealed partial class Ormek_InGameHandler : Behaviour
{
    public int scoreInt;
    public int bestInt;

    public void ResetScore() => scoreInt = 0;
}
