using System.Numerics;
using System.Text;
using Ormek.board;
using Ormek.boot;
using Ormek.core;
using Ormek.flow;
using Ormek.platform;

namespace Ormek.Tests.flow;

/// <summary>The main scene of a fresh installation, so that its first game is the tutorial, with a pointer that drags tray pieces onto cells.</summary>
internal sealed class TutorialRig
{
    public readonly HeadlessHost host;

    public TutorialRig(int seed = 1)
    {
        host = GameBoot.NewHeadless(seed);
        Assert.True(host.StepUntil(() => Ormek_MainState.state == Ormek_MainState.State.Ingame, 600), "the game never entered play");
    }

    public Ormek_MainObjControl registry => Ormek_MainObjControl.Instant;
    public Ormek_Tutorial tutorial => (Ormek_Tutorial)registry.tutorial;
    public Ormek_Grid grid => registry.grid;
    public Ormek_NextViewer Slot(int i) => registry.nextViewerCtr.listView[i];

    /// <summary>Picks the piece of slot <paramref name="slot"/> up and releases it with its anchor cube over cell (row, col).</summary>
    public void Drag(int slot, int row, int col)
    {
        var from = Slot(slot).gameObject.position2;
        host.PressWorld(from);
        host.Step(20);
        var anchor = registry.planeViewCrt.listBlock[0].gameObject.position2;
        var to = from + new Vector2(col, row) - anchor;
        host.MoveWorld(to);
        host.Step(2);
        host.ReleaseWorld(to);
    }

    /// <summary>The board as the picture table draws it: top row first, a palette index per cube, a dash per empty cell.</summary>
    public string[] Picture()
    {
        var rows = new string[grid.numberRow];
        for (int r = grid.numberRow - 1; r >= 0; r--)
        {
            var sb = new StringBuilder();
            for (int c = 0; c < grid.numberCol; c++)
            {
                if (c > 0) sb.Append(' ');
                var cube = grid.grid[r, c];
                sb.Append(cube == null ? "-" : cube.myData.ID.ToString());
            }
            rows[grid.numberRow - 1 - r] = sb.ToString();
        }
        return rows;
    }

    public int CubeCount()
    {
        int n = 0;
        foreach (var c in grid.grid) if (c != null) n++;
        return n;
    }
}
