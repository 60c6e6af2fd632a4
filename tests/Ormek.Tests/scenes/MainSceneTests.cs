/*
 * Checks the main scene's camera fit, its board backdrops and the time scale kept through loading.
 * The fit is tested first as a plain calculation and then through the camera's projection of the
 * board's corners at several window sizes. Cells are centred on whole world units, so the ten
 * columns reach from -0.5 to 9.5.
 */
using System.Numerics;
using Ormek.boot;
using Ormek.platform;
using Ormek.scenes;

namespace Ormek.Tests.scenes;

public sealed class MainSceneTests
{
    [Theory]
    [InlineData(0.5f, 11f)]
    [InlineData(0.5625f, 11f / 1.125f)]
    [InlineData(1f, 9f)]
    [InlineData(16f / 9f, 9f)]
    public void CameraShowsTheBoardWidthPlusMarginOrAtLeastTheSmallestHalfHeight(float aspect, float halfHeight)
    {
        // The view must be 11 units wide, so the half height is 5.5 / aspect but not below 9.
        // Aspect 0.5 gives 11, while aspect 1 would give 5.5 and is raised to 9.
        Assert.Equal(halfHeight, MainScene.FitHalfHeight(aspect), 4);
    }

    [Fact]
    public void HeadlessBootLoadsTheMainSceneWithCameraCanvasAndOneBackdropPerCell()
    {
        var host = GameBoot.NewHeadless();
        host.Step(2);
        var e = host.engine;

        Assert.Equal(MainScene.Name, e.activeScene);
        Assert.NotNull(e.mainCamera);
        Assert.NotNull(e.canvas);
        var backdrops = e.allBehaviours.OfType<SpriteRenderer>().Where(r => r.sortingOrder == MainScene.backdropOrder).ToList();
        Assert.Equal(MainScene.numberRow * MainScene.numberCol, backdrops.Count);
        // Positions are gathered in a set, so two backdrops on one cell would bring the count
        // below 100.
        var cells = backdrops.Select(b => (Mathx.RoundToInt(b.gameObject.position.Y), Mathx.RoundToInt(b.gameObject.position.X))).ToHashSet();
        Assert.Equal(100, cells.Count);
        Assert.All(cells, c => Assert.True(c.Item1 is >= 0 and < 10 && c.Item2 is >= 0 and < 10, $"cell {c} off the board"));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2400)]
    [InlineData(1280, 720)]
    [InlineData(1000, 1000)]
    public void TheWholeBoardIsInViewCentredAcrossWithRoomAboveAndBelow(int width, int height)
    {
        var host = GameBoot.NewHeadless();
        host.engine.screen.SetSize(width, height);
        host.engine.LoadScene(MainScene.Name);
        var cam = host.engine.mainCamera!;

        var topLeft = cam.WorldToScreen(new Vector2(-0.5f, MainScene.numberRow - 0.5f));
        var bottomRight = cam.WorldToScreen(new Vector2(MainScene.numberCol - 0.5f, -0.5f));

        Assert.InRange(topLeft.X, 0f, width);
        Assert.InRange(bottomRight.X, 0f, width);
        // Equal margins left and right, to two decimals, mean the board is centred.
        Assert.Equal(width - bottomRight.X, topLeft.X, 2);
        Assert.True(topLeft.Y > 0f, "no room above the board");
        Assert.True(height - bottomRight.Y > topLeft.Y, "the tray below gets less room than the bar above");
    }

    [Fact]
    public void TheRunsTimeScaleHoldsThroughTheLoadingScreenAndTheMainScenesStart()
    {
        var host = GameBoot.NewHeadless(1, GameBoot.PlayedBefore(), LoadingScene.Name);
        // Both the current and the normal scale are set, so a return to normal speed also gives 3.
        host.engine.time.timeScale = host.engine.time.normalTimeScale = 3f;

        Assert.True(host.StepUntil(() => host.engine.activeScene == MainScene.Name, 600));
        // A few more frames let the main scene's start-up run, which could otherwise reset the
        // scale unseen.
        host.Step(5);

        Assert.Equal(3f, host.engine.time.timeScale);
    }
}
