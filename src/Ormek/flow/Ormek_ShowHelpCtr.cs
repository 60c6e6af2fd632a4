namespace Ormek.flow;

/// <summary>The placement hint that marks where the last piece of the tray can go.</summary>
public sealed class Ormek_ShowHelpCtr : Behaviour
{
    // stub: the placement-hint issue provides it.
    public void HideAllBlock() { }
}
