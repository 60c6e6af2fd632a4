namespace Ormek.board;

public sealed partial class Ormek_Grid
{
    /// <summary>Cells under the dragged piece during one preview; all false between previews.</summary>
    private bool[,] covered = new bool[0, 0];

    /// <summary>
    /// Shows, in colour <paramref name="data"/>, every column and then every row that the piece <paramref name="list"/>
    /// would complete with its anchor cube on (mainRow, mainCol), keeping each recoloured cube's colour in <see cref="listFill"/>.
    /// </summary>
    public void CheckGridFillTest(List<Ormek_BrickCubeUnit> list, int mainRow, int mainCol, Ormek_ColorData data)
    {
        var anchor = list[0];
        for (int k = 0; k < list.Count; k++)
        {
            int r = mainRow + list[k].indexRow - anchor.indexRow;
            int c = mainCol + list[k].indexCol - anchor.indexCol;
            if (r >= 0 && c >= 0 && r < numberRow && c < numberCol) covered[r, c] = true;
        }
        for (int c = 0; c < numberCol; c++)
        {
            bool full = true;
            for (int r = 0; r < numberRow && full; r++) full = grid[r, c] != null || covered[r, c];
            if (!full) continue;
            for (int r = 0; r < numberRow; r++) Recolour(grid[r, c], data);
        }
        for (int r = 0; r < numberRow; r++)
        {
            bool full = true;
            for (int c = 0; c < numberCol && full; c++) full = grid[r, c] != null || covered[r, c];
            if (!full) continue;
            for (int c = 0; c < numberCol; c++) Recolour(grid[r, c], data);
        }
        Array.Clear(covered);
    }

    /// <summary>Gives every cube the preview recoloured its colour from before the preview, and forgets the records.</summary>
    public void TurnOffAllFillLine()
    {
        if (listFill.Count == 0) return;
        // Backwards, so that a cube on a previewed row and column ends with its first colour, not the preview's.
        for (int i = listFill.Count - 1; i >= 0; i--)
        {
            var f = listFill[i];
            var cube = grid[f.cubeRow, f.cubeCol];
            if (cube != null) cube.SetSprite(f.data);
        }
        listFill.Clear();
    }

    /// <summary>Forgets the preview's records without giving any colour back.</summary>
    public void ClearListFill() => listFill.Clear();

    private void Recolour(Ormek_BrickCubeUnit? cube, Ormek_ColorData data)
    {
        if (cube == null) return;
        listFill.Add(new fillData(cube.row, cube.col, cube.myData));
        cube.SetSprite(data);
    }
}
