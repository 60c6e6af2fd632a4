using System.Numerics;

namespace Ormek.flow;

/// <summary>The placement hint that marks where the last piece of the tray can go.</summary>
public sealed class Ormek_ShowHelpCtr : Behaviour
{
    // stub: the hint's own members replace these.
    public void ShowHelp(List<Ormek_BrickCubeUnit> listBlock, Vector2 posValid) { }

    // stub
    public void HideAllBlock() { }
}
