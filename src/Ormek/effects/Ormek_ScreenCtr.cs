using System.Collections;
using Ormek.core;
using Ormek.platform;

namespace Ormek.effects;

/// <summary>
/// Zooms the board camera so that the board's columns plus a margin span the screen's width, refitting whenever
/// the window changes size, and gives a fresh game its start cue.
/// </summary>
public sealed class Ormek_ScreenCtr : Behaviour
{
    /// <summary>The board camera whose half-height is set.</summary>
    public Camera cam = null!;

    /// <summary>The smallest half-height the camera may get, in world units.</summary>
    public float orthographicSizeMin = 5f;

    /// <summary>Margin added to the board's width, both sides together, in world units.</summary>
    public float distanceEdge = 1f;

    public int myR;
    public int myC;

    /// <summary>True from <see cref="StartAnim"/> until the next frame's updates are over; restarts are refused meanwhile.</summary>
    public bool gridMoving;

    private int fittedVersion = -1;

    /// <summary>Takes the board size in cells and fits the camera to it.</summary>
    public void Fix(int row, int col)
    {
        myR = row;
        myC = col;
        FixMultiScreen();
    }

    /// <summary>Sets the camera's half-height to the larger of the minimum and the one that shows exactly <c>myC + distanceEdge</c> units across.</summary>
    public void FixMultiScreen()
    {
        cam.orthographicSize = FitHalfHeight(cam.aspect, myC, distanceEdge, orthographicSizeMin);
        fittedVersion = engine.screen.version;
    }

    /// <summary>The camera half-height, in world units, that shows <paramref name="columns"/> plus <paramref name="edge"/> units across at <paramref name="aspect"/> (width ÷ height), never below <paramref name="min"/>.</summary>
    public static float FitHalfHeight(float aspect, int columns, float edge, float min) =>
        MathF.Max(min, (edge + columns) / (aspect + aspect));

    /// <summary>Plays the start sound and raises <see cref="gridMoving"/> for one frame.</summary>
    public void StartAnim()
    {
        // A board built without the game around it (the showcase, the board's own tests) has no sound player.
        MainAudio.Main?.PlaySound(TypeAudio.StartGame);
        StartTask(GridMoving());
    }

    private IEnumerator GridMoving()
    {
        gridMoving = true;
        yield return null;
        gridMoving = false;
    }

    protected override void Update()
    {
        // A desktop window can be resized at any time; until the board size is known there is nothing to refit.
        if (fittedVersion >= 0 && fittedVersion != engine.screen.version) FixMultiScreen();
    }
}
