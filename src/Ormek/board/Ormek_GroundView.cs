namespace Ormek.board;

/// <summary>The landing shadow that shows on the board where the dragged piece would lie.</summary>
public sealed class Ormek_GroundView : Behaviour
{
}
