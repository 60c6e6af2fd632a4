/*
 * Tests how the camera is sized to the board and the window, how long the screen's moving flag
 * lasts, and how backgrounds are stretched over the view. Each test builds a headless engine
 * through NewScreen, calls the screen component directly, then steps frames where a result appears
 * only in a later frame. The view height is twice the camera's orthographic size, and its width is
 * that height times the window's aspect, which gives the expected numbers.
 */
using System.Numerics;
using Ormek.boot;
using Ormek.effects;
using Ormek.platform;
using Ormek.scenes;

namespace Ormek.Tests.effects;

public class ScreenCtrTests
{
    /// <summary>
    /// Records the flag from inside Update, because a read after Step sees only the value the frame
    /// ended with.
    /// </summary>
    private sealed class GridMovingProbe : Behaviour
    {
        public Ormek_ScreenCtr screen = null!;
        public readonly List<bool> seenInUpdate = new();

        protected internal override void Update() => seenInUpdate.Add(screen.gridMoving);
    }

    /// <summary>
    /// The camera is made and assigned before FlushAwake, so the screen component already has it,
    /// its minimum size and its margin when it wakes. The margin of 1 unit is what makes 8 columns
    /// need 9 units of width.
    /// </summary>
    private static (HeadlessHost host, Ormek_ScreenCtr screen) NewScreen(int width, int height, float sizeMin)
    {
        var host = new HeadlessHost(resetStatics: GameStatics.ResetAll, width: width, height: height);
        var e = host.engine;
        var cam = e.CreateObject("camera").AddComponent<Camera>();
        e.mainCamera = cam;
        var screen = e.CreateObject("screen").AddComponent<Ormek_ScreenCtr>();
        screen.cam = cam;
        screen.orthographicSizeMin = sizeMin;
        screen.distanceEdge = 1f;
        e.FlushAwake();
        return (host, screen);
    }

    /// <summary>
    /// The size is (columns + margin) / aspect / 2, but at least sizeMin. A square window gives 9 /
    /// 1 / 2 = 4.5, so a minimum of 5 wins and a minimum of 4 does not.
    /// </summary>
    [Theory]
    // Portrait at aspect 0.5: 9 units across and 18 high.
    [InlineData(540, 1080, 5f, 9f)]
    // Wide and square windows would show the board too low, so the minimum holds.
    [InlineData(1920, 1080, 5f, 5f)]
    [InlineData(1000, 1000, 5f, 5f)]
    [InlineData(1000, 1000, 4f, 4.5f)]
    public void FixMakesTheColumnsPlusMarginSpanTheWidthUnlessThatIsBelowTheMinimum(int width, int height, float sizeMin, float expected)
    {
        var (_, screen) = NewScreen(width, height, sizeMin);

        screen.Fix(10, 8);

        Assert.Equal(expected, screen.cam.orthographicSize, 5);
        Assert.Equal((10, 8), (screen.myR, screen.myC));
    }

    /// <summary>
    /// Fix is called once; the later sizes come from stepping a frame alone. At 2000 × 1000 the
    /// width would need 9 / 2 / 2 = 2.25, so the minimum of 3 applies.
    /// </summary>
    [Fact]
    public void AResizedWindowIsRefittedOnTheNextFrame()
    {
        var (host, screen) = NewScreen(540, 1080, 3f);
        screen.Fix(10, 8);

        host.engine.screen.SetSize(1000, 1000);
        host.Step();
        Assert.Equal(4.5f, screen.cam.orthographicSize, 5);

        host.engine.screen.SetSize(2000, 1000);
        host.Step();
        Assert.Equal(3f, screen.cam.orthographicSize, 5);
    }

    [Fact]
    public void GridMovingHoldsForTheFrameOfStartAnimAndTheNextFramesUpdatesAndTheStartSoundPlays()
    {
        var (host, screen) = NewScreen(540, 960, 5f);
        AudioSceneParts.Build(host.engine);
        var probe = host.engine.CreateObject("probe").AddComponent<GridMovingProbe>();
        probe.screen = screen;
        host.engine.FlushAwake();
        host.Step();
        // Drops what the set-up frame recorded, so the list holds exactly the three frames after
        // StartAnim.
        probe.seenInUpdate.Clear();

        screen.StartAnim();
        bool rightAfter = screen.gridMoving;
        host.Step(3);

        Assert.True(rightAfter);
        Assert.Equal(new[] { true, false, false }, probe.seenInUpdate);
        Assert.False(screen.gridMoving);
        Assert.Equal(new[] { "start" }, host.audio.played);
    }

    [Fact]
    public void StartAnimWithoutASoundPlayerStillRaisesTheFlag()
    {
        var (_, screen) = NewScreen(540, 960, 5f);

        screen.StartAnim();

        Assert.True(screen.gridMoving);
    }

    /// <summary>
    /// The view is 9 × 18 units, so the 2 × 4 sprite needs a scale of 4.5 on either fitted axis. An
    /// axis that is not chosen keeps its old scale, while z becomes 1 in each case, even from 7.
    /// </summary>
    [Theory]
    [InlineData(false, false, 3f, 2f)]
    [InlineData(true, false, 18f * 0.5f / 2f, 2f)]
    [InlineData(false, true, 3f, 18f / 4f)]
    [InlineData(true, true, 18f * 0.5f / 2f, 18f / 4f)]
    public void FitCameraStretchesTheSpriteToTheViewOnTheChosenAxes(bool fitX, bool fitY, float expectedX, float expectedY)
    {
        var (host, screen) = NewScreen(540, 1080, 9f);
        screen.FixMultiScreen();
        var o = host.engine.CreateObject("background");
        o.localScale = new Vector3(3f, 2f, 7f);
        // A sprite 2 × 4 world units.
        o.AddComponent<SpriteRenderer>().sprite = Sprite.Whole(new Texture(200, 400), 100f);
        var fit = o.AddComponent<FitCamera>();
        fit.setFitX = fitX;
        fit.setFitY = fitY;

        host.engine.FlushAwake();

        Assert.Equal(new Vector3(expectedX, expectedY, 1f), o.localScale);
    }

    [Fact]
    public void BackgroundOneUnitWideCoversTheViewFromItsFirstFrame()
    {
        var (host, screen) = NewScreen(540, 1080, 9f);
        screen.FixMultiScreen();
        var o = host.engine.CreateObject("background");
        o.AddComponent<SpriteRenderer>().sprite = Sprite.Whole(new Texture(100, 50), 100f);
        o.AddComponent<Ormek_BGScale>();
        host.engine.FlushAwake();

        host.Step();

        // 1 × 0.5 units stretched to 9 × 18.
        Assert.Equal(new Vector3(9f, 36f, 1f), o.localScale);
    }
}
