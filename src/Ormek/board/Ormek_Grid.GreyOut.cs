using System.Collections;
using Ormek.platform;

namespace Ormek.board;

public sealed partial class Ormek_Grid
{
    // The game over's grey-out and the cubes' greyings, kept so that a grey-out makes nothing new.
    private GreyOut? greyOut;
    private GameTask? greyOutTask;
    private readonly Stack<GreyCube> freeGreyCubes = new();

    /// <summary>
    /// The board's grey-out, to be run as a task on the board: visits every cell once in random order and starts
    /// the greying of each cube found, one every <see cref="waitUnit"/> seconds; empty cells cost no time.
    /// </summary>
    public IEnumerator StartGrayScale(bool isGrayIn) => new GreyOut(this);

    /// <summary>Starts <see cref="StartGrayScale"/> as a task of the board, in the routine and handle kept for it when they are free.</summary>
    public void StartGreyOut()
    {
        if (greyOutTask is { isRunning: true }) StartTask(new GreyOut(this));
        else greyOutTask = StartTask((greyOut ??= new GreyOut(this)).Begin(), greyOutTask);
    }

    /// <summary>
    /// Announces the grey variants that the grey-out will show (see <see cref="SharedArt.Expect"/>): of every colour on the
    /// board, the variants a cube's greying to full grey (three cubes in four) passes through frame by frame at this frame
    /// time, as <see cref="GreyCube"/> steps, lightest first, so a host that puts art on the card ahead has them there.
    /// At the game's own speed the lighter levels pass through the same variants; at a faster one they may show a few
    /// others, which are put on the card when first drawn, as before.
    /// </summary>
    public void ExpectGreyArt()
    {
        var palette = colorCtr;
        if (palette == null) return;
        var variants = palette.preloadSprite;
        if (onBoard.Length != variants.Length) onBoard = new bool[variants.Length];
        if (shownSteps.Length != palette.preload) shownSteps = new bool[palette.preload];
        Array.Clear(onBoard);
        Array.Clear(shownSteps);
        foreach (var cube in grid)
            if (cube != null && (uint)cube.myData.ID < (uint)onBoard.Length) onBoard[cube.myData.ID] = true;
        MarkShownSteps(fullGray);
        for (int step = 1; step < shownSteps.Length; step++)
            for (int id = 0; id < variants.Length; id++)
                if (shownSteps[step] && onBoard[id] && step < variants[id].Length) SharedArt.Expect(variants[id][step].texture);
    }

    private void MarkShownSteps(float level)
    {
        float dt = time.deltaTime;
        if (dt <= 0f)
        {
            Array.Fill(shownSteps, true);
            return;
        }
        for (float timer = 0f; timer < durationGray;)
        {
            timer += dt;
            shownSteps[colorCtr!.GrayIndex(Mathx.Lerp(0f, level, timer / durationGray))] = true;
        }
    }

    // The colours found on the board, and the grey variants a greying shows, at the last announcement.
    private bool[] onBoard = [];
    private bool[] shownSteps = [];

    /// <summary>A grey level: <see cref="fullGray"/> with chance 0.76, <see cref="halfGray"/> 0.14, <see cref="nonGray"/> 0.10.</summary>
    public float GetRandGray()
    {
        float v = engine.random.Value();
        if (v > 0.24f) return fullGray;
        if (v > 0.1f) return halfGray;
        return nonGray;
    }

    /// <summary>Turns one cube's image from its colour towards grey level <paramref name="t"/> over <see cref="durationGray"/> seconds, its colour data unchanged.</summary>
    public IEnumerator GrayBlock(Ormek_BrickCubeUnit cube, float t) => new GreyCube(this).Begin(cube, t);

    private void StartGreyCube(Ormek_BrickCubeUnit cube, float level)
    {
        var g = freeGreyCubes.Count > 0 ? freeGreyCubes.Pop() : new GreyCube(this);
        g.task = StartTask(g.Begin(cube, level), g.task);
    }

    private sealed class GreyOut(Ormek_Grid grid) : IEnumerator
    {
        private readonly List<int> cells = new(grid.numberRow * grid.numberCol);
        private bool begun;

        public GreyOut Begin()
        {
            begun = false;
            return this;
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            var g = grid;
            if (!begun)
            {
                begun = true;
                cells.Clear();
                for (int i = 0; i < g.numberRow * g.numberCol; i++) cells.Add(i);
            }
            while (cells.Count > 0)
            {
                int pick = g.engine.random.Range(0, cells.Count);
                int cell = cells[pick];
                var cube = g.grid[cell / g.numberCol, cell % g.numberCol];
                cells.RemoveAt(pick);
                if (cube == null) continue;
                g.StartGreyCube(cube, g.GetRandGray());
                Current = Wait.Seconds(g.waitUnit);
                return true;
            }
            Current = null;
            return false;
        }

        public void Reset() => begun = false;
    }

    /// <summary>One cube's greying, one step a frame; back among the free ones once done.</summary>
    private sealed class GreyCube(Ormek_Grid grid) : IEnumerator
    {
        public GameTask? task;
        private Ormek_BrickCubeUnit? cube;
        private float level, timer;

        public GreyCube Begin(Ormek_BrickCubeUnit c, float t)
        {
            cube = c;
            level = t;
            timer = 0f;
            return this;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            var g = grid;
            if (timer < g.durationGray)
            {
                timer += g.time.deltaTime;
                cube!.SetSprite(g.colorCtr!.GetSprite(cube.myData.ID, Mathx.Lerp(0f, level, timer / g.durationGray)));
                return true;
            }
            cube = null;
            g.freeGreyCubes.Push(this);
            return false;
        }

        public void Reset() => timer = 0f;
    }
}
