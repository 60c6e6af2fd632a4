using System.Collections;
using Ormek.platform;

namespace Ormek.board;

public sealed partial class Ormek_Grid
{
    /// <summary>
    /// The board's grey-out, to be run as a task on the board: visits every cell once in random order and starts
    /// the greying of each cube found, one every <see cref="waitUnit"/> seconds; empty cells cost no time.
    /// </summary>
    public IEnumerator StartGrayScale(bool isGrayIn)
    {
        var cells = new List<int>(numberRow * numberCol);
        for (int i = 0; i < numberRow * numberCol; i++) cells.Add(i);
        while (cells.Count > 0)
        {
            int pick = engine.random.Range(0, cells.Count);
            int cell = cells[pick];
            var cube = grid[cell / numberCol, cell % numberCol];
            cells.RemoveAt(pick);
            if (cube == null) continue;
            StartTask(GrayBlock(cube, GetRandGray()));
            yield return Wait.Seconds(waitUnit);
        }
    }

    /// <summary>A grey level: <see cref="fullGray"/> with chance 0.76, <see cref="halfGray"/> 0.14, <see cref="nonGray"/> 0.10.</summary>
    public float GetRandGray()
    {
        float v = engine.random.Value();
        if (v > 0.24f) return fullGray;
        if (v > 0.1f) return halfGray;
        return nonGray;
    }

    /// <summary>Turns one cube's image from its colour towards grey level <paramref name="t"/> over <see cref="durationGray"/> seconds, its colour data unchanged.</summary>
    public IEnumerator GrayBlock(Ormek_BrickCubeUnit cube, float t)
    {
        float timer = 0f;
        while (timer < durationGray)
        {
            timer += time.deltaTime;
            cube.SetSprite(colorCtr!.GetSprite(cube.myData.ID, Mathx.Lerp(0f, t, timer / durationGray)));
            yield return null;
        }
    }
}
