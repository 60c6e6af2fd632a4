using System.Numerics;
using Ormek.board;
using Ormek.platform;

namespace Ormek.flow;

/// <summary>
/// The tutorial step's target drawn for as long as the step is open: the placement hint itself goes away when the
/// piece is picked up, so this outline of its own stands in for it during the drag and after a refused drop, and
/// keeps out of sight while the hint shows the same cells.
/// </summary>
public sealed class TutorialTarget : Behaviour
{
    /// <summary>The game's placement hint, whose markers take precedence.</summary>
    public Ormek_ShowHelpCtr hint = null!;

    /// <summary>A marker pool of its own, parented to this object, so the whole outline is shown and hidden at once.</summary>
    public Ormek_ShowHelpCtr outline = null!;

    private bool open;

    public void Show(List<Ormek_BrickCubeUnit> piece, Vector2 cell)
    {
        outline.HideAllBlock();
        outline.ShowHelp(piece, cell);
        open = true;
        Refresh();
    }

    public void Hide()
    {
        open = false;
        outline.HideAllBlock();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        bool visible = open && hint.listBlockActive.Count == 0;
        if (outline.gameObject.activeSelf != visible) outline.gameObject.SetActive(visible);
    }
}
