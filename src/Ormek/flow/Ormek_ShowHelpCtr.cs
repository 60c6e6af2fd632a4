using System.Numerics;

namespace Ormek.flow;

/// <summary>The placement hint that marks where the last piece of the tray can go; a stand-in that shows nothing yet.</summary>
public sealed class Ormek_ShowHelpCtr : Behaviour
{
    /// <summary>Hides the hint.</summary>
    public void HideAllBlock() { }

    /// <summary>Marks where the piece <paramref name="list"/> fits with its anchor cube on world point <paramref name="pos"/> (x = column, y = row).</summary>
    public void ShowHelp(List<Ormek_BrickCubeUnit> list, Vector2 pos) { }
}
