namespace Ormek.flow;

// stub: the game-over screen replaces this file.
/// <summary>The game-over screen.</summary>
public sealed class Ormek_GameOverHandler : Behaviour
{
    public bool isAuto;

    public void TryAgainButton() { }
}
