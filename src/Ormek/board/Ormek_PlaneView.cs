using System.Numerics;

namespace Ormek.board;

/// <summary>The dragged piece, which follows the pointer and drops onto the board.</summary>
public sealed class Ormek_PlaneView : Behaviour
{
    // stub: the dragged piece's own members replace these.
    public Vec2 cellTutAcepted = new();
    public Vector2 faceMousePos;
    public bool isAuto;
    public int selected;
    public float distanceTouch = 1.5f;

    // stub
    public void SetPattem(List<Ormek_BrickCubeUnit> listBlock0, Vector2 pos, Ormek_ColorData data, int select, float viewScale) { }

    // stub
    public void PlacePattemGround() { }
}
