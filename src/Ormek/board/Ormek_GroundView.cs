using System.Numerics;
using Ormek.platform;

namespace Ormek.board;

/// <summary>The landing shadow: the cells on the board where the dragged piece would lie, in the piece's cube image.</summary>
public sealed class Ormek_GroundView : Behaviour
{
    /// <summary>Makes one shadow cell: an image one cell wide, drawn over the board's cubes and faded.</summary>
    public Func<Engine, SceneObject>? groundTemplate;

    /// <summary>The shadow cells made so far, reused for every drag and never destroyed.</summary>
    public readonly List<SpriteRenderer> listBlockRender = new();

    /// <summary>Where unused shadow cells wait, out of sight.</summary>
    public Vector3 vecDown;

    /// <summary>Palette ID of the colour last given to the shadow cells; −1 before the first.</summary>
    public int ID = -1;

    protected override void Start() => vecDown = new Vector3(0f, -100f, 0f);

    /// <summary>Shows the shadow of piece <paramref name="list"/> with its anchor cube on (row, col), each cell showing <paramref name="data"/>'s image.</summary>
    public void SetPattem(List<Ormek_BrickCubeUnit> list, int row, int col, Ormek_ColorData data)
    {
        HideAllBlock();
        var anchor = list[0];
        for (int k = 0; k < list.Count; k++)
        {
            if (listBlockRender.Count < k + 1) listBlockRender.Add(MakeCell());
            var cell = listBlockRender[k];
            cell.gameObject.position2 = new Vector2(col + list[k].indexCol - anchor.indexCol, row + list[k].indexRow - anchor.indexRow);
            if (cell.sprite != data.sprite) cell.sprite = data.sprite;
        }
        ID = data.ID;
    }

    /// <summary>Moves every shadow cell to <see cref="vecDown"/>.</summary>
    public void HideAllBlock()
    {
        for (int k = 0; k < listBlockRender.Count; k++) listBlockRender[k].gameObject.position = vecDown;
    }

    /// <summary>
    /// Makes a first shadow cell without waking it, for the scene's prefetch, which builds the scene into a scratch engine
    /// that never runs: the cell's art is then drawn there and announced for the card, and its types' first-use work
    /// (the engine's look at a new component type, the runtime's at its first instance) is done on that worker rather
    /// than at the first drag over the board. A running scene makes its cells as a drag needs them.
    /// </summary>
    public void MakeCellAhead()
    {
        if (groundTemplate == null || listBlockRender.Count > 0) return;
        if (groundTemplate(engine).GetComponent<SpriteRenderer>() is { } cell) listBlockRender.Add(cell);
    }

    private SpriteRenderer MakeCell()
    {
        if (groundTemplate == null) throw new InvalidOperationException("Ormek_GroundView has no shadow cell template");
        var o = engine.Instantiate(groundTemplate);
        return o.GetComponent<SpriteRenderer>() ?? throw new InvalidOperationException("the shadow cell template made no image");
    }
}
