using System.Numerics;

namespace Ormek.board;

/// <summary>The placement hint as the board drives it: markers on the one place a piece fits, and hiding them.</summary>
public interface IPlacementHint
{
    /// <summary>Marks the cells that <paramref name="listBlock"/> would cover with its first cube on world point <paramref name="posValid"/>.</summary>
    void ShowHelp(List<Ormek_BrickCubeUnit> listBlock, Vector2 posValid);

    void HideAllBlock();
}
