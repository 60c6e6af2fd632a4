using System.Numerics;

namespace Ormek.board;

// stub: the tray's own slot replaces this file; only the members the tutorial and the demonstration player use.
/// <summary>One slot of the tray.</summary>
public sealed class Ormek_NextViewer : Behaviour
{
    public enum State { Null = 0, Show = 1, Hide = 2 }

    public int index;
    public float scale = 0.55f;
    public int rotateTime;
    public Types myType;
    public State state;
    public List<Ormek_BrickCubeUnit> listBlock = new();

    public void SetPattem(List<Ormek_BrickCubeUnit> listUnit, Types type, int numberRotate)
    {
        myType = type;
        listBlock = listUnit;
        rotateTime = numberRotate;
        for (int t = 0; t < numberRotate; t++)
            foreach (var c in listUnit) c.RotateUnit();
    }

    public void HideAllBlock()
    {
        foreach (var c in listBlock) c.gameObject.position2 = Ormek_PattemCreater.parkingPosition;
    }
}
