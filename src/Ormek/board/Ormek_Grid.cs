using System.Numerics;
using Ormek.platform;

namespace Ormek.board;

/// <summary>
/// The board: <see cref="numberRow"/> × <see cref="numberCol"/> cells, each empty or holding one cube, row 0 at the
/// bottom and column 0 at the left, the centre of cell (row, col) at world point (col, row); and the placement queries.
/// </summary>
public sealed partial class Ormek_Grid : Behaviour
{
    /// <summary>A cube recoloured by the line preview and the colour it had before.</summary>
    public struct fillData
    {
        public int cubeRow;
        public int cubeCol;
        public Ormek_ColorData data;

        public fillData(int cubeRow, int cubeCol, Ormek_ColorData data)
        {
            this.cubeRow = cubeRow;
            this.cubeCol = cubeCol;
            this.data = data;
        }
    }

    /// <summary>One cube of a clearing wave; <see cref="isWait"/> is true for a cube that lay on the board before the drop.</summary>
    public struct unitWait
    {
        public Ormek_BrickCubeUnit unit;
        public bool isWait;

        public unitWait(Ormek_BrickCubeUnit unit, bool isWait)
        {
            this.unit = unit;
            this.isWait = isWait;
        }
    }

    public int numberCol = 10;
    public int numberRow = 10;

    /// <summary>The cells, indexed [row, col]; an empty cell holds null.</summary>
    public Ormek_BrickCubeUnit?[,] grid = new Ormek_BrickCubeUnit?[0, 0];

    /// <summary>Seconds between a drop and the start of its clearing waves.</summary>
    public float waitDelete = PlayTuning.waitDelete;

    /// <summary>Seconds between successive board cubes of a clearing wave.</summary>
    public float waitPerUnit = PlayTuning.waitPerUnit;

    public Ormek_PattemCreater? pattemCreater;

    /// <summary>Seconds over which one cube turns grey at game over.</summary>
    public float durationGray = PlayTuning.durationGray;

    public float nonGray = PlayTuning.nonGray;
    public float halfGray = PlayTuning.halfGray;
    public float fullGray = PlayTuning.fullGray;

    /// <summary>Seconds between the cubes whose greying starts at game over.</summary>
    public float waitUnit = PlayTuning.waitUnit;

    public List<fillData> listFill = new();

    public Ormek_ColorControl? colorCtr;

    /// <summary>Allocates the empty board and takes the piece maker and the palette from the registry.</summary>
    public void Preload()
    {
        grid = new Ormek_BrickCubeUnit?[numberRow, numberCol];
        covered = new bool[numberRow, numberCol];
        listFill = new List<fillData>();
        var registry = Ormek_MainObjControl.Instant;
        pattemCreater = registry.pattemCreater;
        colorCtr = registry.colorControl;
    }

    /// <summary>Empties the board: every cube on it goes back to the cube pool.</summary>
    public void SetAllBlock()
    {
        int rows = grid.GetLength(0);
        int cols = grid.GetLength(1);
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                var cube = grid[r, c];
                if (cube == null) continue;
                pattemCreater?.SetCube(cube);
                grid[r, c] = null;
            }
        }
    }

    /// <summary>The cell a world point lies in: the nearest row and column, halves going to the even one.</summary>
    public static void CellOf(Vector2 world, out int row, out int col)
    {
        row = Mathx.RoundToInt(world.Y);
        col = Mathx.RoundToInt(world.X);
    }

    /// <summary>True when the piece made of <paramref name="list"/> can NOT lie with its anchor cube (list[0]) on cell (row, col).</summary>
    public bool InvalidPoint(List<Ormek_BrickCubeUnit> list, int row, int col)
    {
        int rows = grid.GetLength(0);
        int cols = grid.GetLength(1);
        var anchor = list[0];
        int dr = row - anchor.indexRow;
        int dc = col - anchor.indexCol;
        for (int k = 0; k < list.Count; k++)
        {
            var cube = list[k];
            int r = dr + cube.indexRow;
            int c = dc + cube.indexCol;
            if (r < 0 || c < 0 || r >= rows || c >= cols) return true;
            if (grid[r, c] != null) return true;
        }
        return false;
    }

    /// <summary>True when the piece fits nowhere on the board (also on a board without cells).</summary>
    public bool InvalidPlacePattem(List<Ormek_BrickCubeUnit> list) => !FirstFit(list, out _, out _);

    /// <summary>The first cell, scanning rows upward and each row from the left, where the piece fits; (0, 0) when it fits nowhere.</summary>
    public Vec2 GetPlacePattem(List<Ormek_BrickCubeUnit> list) =>
        FirstFit(list, out int row, out int col) ? new Vec2(row, col) : new Vec2(0, 0);

    /// <summary>True when the piece fits at two or more anchor cells.</summary>
    public bool ValidPlaceMoreThanOne(List<Ormek_BrickCubeUnit> list)
    {
        int rows = grid.GetLength(0);
        int cols = grid.GetLength(1);
        int found = 0;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                if (InvalidPoint(list, r, c)) continue;
                if (++found >= 2) return true;
            }
        }
        return false;
    }

    /// <summary>World point (x = col, y = row) of the first cell where the piece fits; (0, 0) when it fits nowhere.</summary>
    public Vector2 PosValidPattem(List<Ormek_BrickCubeUnit> list) =>
        FirstFit(list, out int row, out int col) ? new Vector2(col, row) : Vector2.Zero;

    /// <summary>True when the piece fits somewhere, with the first such anchor cell by row, then column; (0, 0) when it fits nowhere.</summary>
    public bool FirstFit(List<Ormek_BrickCubeUnit> list, out int row, out int col)
    {
        int rows = grid.GetLength(0);
        int cols = grid.GetLength(1);
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                if (InvalidPoint(list, r, c)) continue;
                row = r;
                col = c;
                return true;
            }
        }
        row = 0;
        col = 0;
        return false;
    }
}
