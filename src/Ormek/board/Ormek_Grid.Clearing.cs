using System.Collections;
using System.Numerics;
using Ormek.platform;

namespace Ormek.board;

public sealed partial class Ormek_Grid
{
    private readonly List<Vector2> fillPositions = new();
    private readonly List<int> deletedCols = new();
    private readonly List<Ormek_BrickCubeUnit> clearedCubes = new();

    // Finished waves with their lists and task handles, reused by the next clears.
    private readonly Stack<ClearWave> freeWaves = new();

    /// <summary>Told after a drop that cleared lines, with their number; the cubes and the centre are in <see cref="lastCleared"/> and <see cref="lastClearCentre"/>.</summary>
    public event Action<int>? linesCleared;

    /// <summary>The cubes the last clearing drop took off the board, still where they stood when it was told.</summary>
    public IReadOnlyList<Ormek_BrickCubeUnit> lastCleared => clearedCubes;

    /// <summary>Where the last clearing drop's "+N" rose from.</summary>
    public Vector2 lastClearCentre { get; private set; }

    /// <summary>
    /// Clears every full column, then every full row, of the board just after a drop whose new board cubes are
    /// <paramref name="newCubeUnit"/> (in the piece's cube order), floats the line bonus up from the cleared new cubes
    /// and hands bonus plus cube count to the score; <paramref name="isCollect"/> tells whether a bonus was earned.
    /// </summary>
    public void CheckGrid(List<Ormek_BrickCubeUnit> newCubeUnit, out bool isCollect)
    {
        isCollect = false;
        fillPositions.Clear();
        deletedCols.Clear();
        clearedCubes.Clear();
        int lines = 0;
        for (int col = 0; col < numberCol; col++)
        {
            if (!ColumnFull(col)) continue;
            for (int k = 0; k < newCubeUnit.Count; k++)
                if (newCubeUnit[k].col == col) fillPositions.Add(newCubeUnit[k].gameObject.position2);
            ClearColumn(col, newCubeUnit);
            deletedCols.Add(col);
            lines++;
        }
        // The columns just emptied still count as filled, so a drop clears crossing rows and columns together.
        for (int row = 0; row < numberRow; row++)
        {
            if (!RowFull(row)) continue;
            for (int k = 0; k < newCubeUnit.Count; k++)
                if (newCubeUnit[k].row == row) fillPositions.Add(newCubeUnit[k].gameObject.position2);
            ClearRow(row, newCubeUnit);
            lines++;
        }
        int bonus = Ormek_GameConst.GetScore(lines);
        if (bonus > 0)
        {
            isCollect = true;
            // The cubes the preview recoloured are the ones just cleared, so there is nothing to give back.
            ClearListFill();
            lastClearCentre = Mean(fillPositions);
            Ormek_MainObjControl.Instant.scoreCtr.ShowText(lastClearCentre, bonus);
        }
        if (lines > 0) TellCleared(lines);
        Ormek_MainObjControl.Instant.playFlow.AddDropPoints(bonus, newCubeUnit.Count);
    }

    private bool ColumnFull(int col)
    {
        for (int r = 0; r < numberRow; r++)
            if (grid[r, col] == null) return false;
        return numberRow > 0;
    }

    private bool RowFull(int row)
    {
        for (int c = 0; c < numberCol; c++)
            if (grid[row, c] == null && !deletedCols.Contains(c)) return false;
        return numberCol > 0;
    }

    private void ClearColumn(int col, List<Ormek_BrickCubeUnit> newCubes)
    {
        int r0 = newCubes[0].row;
        for (int k = 0; k < newCubes.Count; k++)
        {
            if (newCubes[k].col != col) continue;
            r0 = newCubes[k].row;
            break;
        }
        var up = TakeWave();
        for (int r = r0; r < numberRow; r++) TakeCell(r, col, newCubes, up.cubes);
        var down = TakeWave();
        for (int r = r0 - 1; r >= 0; r--) TakeCell(r, col, newCubes, down.cubes);
        up.Start();
        down.Start();
    }

    private void ClearRow(int row, List<Ormek_BrickCubeUnit> newCubes)
    {
        int c0 = newCubes[0].col;
        for (int k = 0; k < newCubes.Count; k++)
        {
            if (newCubes[k].row != row) continue;
            c0 = newCubes[k].col;
            break;
        }
        var right = TakeWave();
        for (int c = c0; c < numberCol; c++) TakeCell(row, c, newCubes, right.cubes);
        var left = TakeWave();
        for (int c = c0 - 1; c >= 0; c--) TakeCell(row, c, newCubes, left.cubes);
        right.Start();
        left.Start();
    }

    private void TakeCell(int r, int c, List<Ormek_BrickCubeUnit> newCubes, List<unitWait> wave)
    {
        var cube = grid[r, c];
        // A crossing cube already went with its column's wave.
        if (cube == null) return;
        wave.Add(new unitWait(cube, !newCubes.Contains(cube)));
        clearedCubes.Add(cube);
        grid[r, c] = null;
    }

    /// <summary>
    /// A wave that hides its cubes in order after <see cref="waitDelete"/>: the dropped cubes at once, each older cube
    /// one <see cref="waitPerUnit"/> after the one before; a task of the board, back among the free waves once done.
    /// </summary>
    private sealed class ClearWave(Ormek_Grid grid, int capacity) : IEnumerator
    {
        public readonly List<unitWait> cubes = new(capacity);
        private GameTask? task;
        // 0 before the first wait, 1 at cube i not yet waited for, 2 at cube i after its wait.
        private int state;
        private int i;

        public object? Current { get; private set; }

        public void Start()
        {
            state = 0;
            i = 0;
            task = grid.StartTask(this, task);
        }

        public bool MoveNext()
        {
            if (state == 0)
            {
                state = 1;
                Current = Wait.Seconds(grid.waitDelete);
                return true;
            }
            if (state == 2)
            {
                cubes[i++].unit.EffectHideBlock();
                state = 1;
            }
            for (; i < cubes.Count; i++)
            {
                if (cubes[i].isWait)
                {
                    state = 2;
                    Current = Wait.Seconds(grid.waitPerUnit);
                    return true;
                }
                cubes[i].unit.EffectHideBlock();
            }
            Current = null;
            cubes.Clear();
            grid.freeWaves.Push(this);
            return false;
        }

        public void Reset() => state = 0;
    }

    private ClearWave TakeWave() => freeWaves.Count > 0 ? freeWaves.Pop() : new ClearWave(this, Math.Max(numberRow, numberCol));

    private void TellCleared(int lines)
    {
        try { linesCleared?.Invoke(lines); }
        catch (Exception e) { Log.Error($"clear feedback failed: {e}"); }
    }

    private static Vector2 Mean(List<Vector2> points)
    {
        var sum = Vector2.Zero;
        for (int i = 0; i < points.Count; i++) sum += points[i];
        return points.Count == 0 ? sum : sum / points.Count;
    }
}
