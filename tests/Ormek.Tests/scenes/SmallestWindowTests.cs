/*
 * Checks the layout at several window sizes, from the smallest allowed upwards: text height, the
 * boxes of the top bar and the width of the game-over card. Each test sets the screen size and
 * steps two frames before it measures, so that the layout has followed the new size. Canvas units,
 * world units and window pixels all occur here, and values are brought to one unit before they are
 * compared.
 */
using Ormek.Desktop.desktop;
using Ormek.platform;
using Ormek.scenes;
using Ormek.Tests.flow;

namespace Ormek.Tests.scenes;

/// <summary>The smallest window the desktop allows, laid out on the headless host: readable type and a top bar whose boxes never meet.</summary>
public sealed class SmallestWindowTests
{
    private static FlowRig AtSmallest()
    {
        var rig = new FlowRig();
        var s = WindowSize.smallestWindow;
        rig.engine.screen.SetSize(s.width, s.height);
        rig.host.Step(2);
        return rig;
    }

    [Fact]
    public void EveryTextOfEveryScreenIsAtLeastTwelvePixelsTall()
    {
        var rig = AtSmallest();
        var e = rig.engine;
        // Font sizes are in canvas units, and this factor turns them into window pixels.
        float factor = e.canvas!.scaleFactor;
        foreach (var t in e.allBehaviours.OfType<UiText>())
        {
            // At rest size: a few controls are scaled to nothing while they wait to pop in.
            float px = t.fontSize * factor;
            Assert.True(px >= 12f, $"'{t.text}' ({t.gameObject.name}) is {px:F1} px tall");
        }
        // World text is sized in world units, so it needs the camera's pixels per unit instead of
        // the canvas factor.
        float perUnit = 1f / e.mainCamera!.unitsPerPixel;
        foreach (var t in e.allBehaviours.OfType<TextRenderer>())
            Assert.True(t.fontSize * perUnit >= 12f, $"world text '{t.gameObject.name}' is {t.fontSize * perUnit:F1} px tall");
    }

    [Theory]
    [InlineData(384, 680)]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1000, 1000)]
    public void TheBestScoreTheScoreAndThePauseButtonHaveBoxesThatNeverMeet(int width, int height)
    {
        var rig = new FlowRig();
        rig.engine.screen.SetSize(width, height);
        rig.host.Step(2);
        var inGame = rig.main.inGameScript;
        // Nine digits each: the boxes are fixed, and the numbers shrink to their boxes when drawn.
        inGame.bestTxt!.text = "123456789";
        inGame.scoreTxt!.text = "987654321";
        var best = Box(inGame.bestTxt.gameObject);
        var score = Box(inGame.scoreTxt.gameObject);
        var pause = Box(rig.engine.allBehaviours.OfType<UiButton>().Single(b => b.gameObject.name == "Pause Button").gameObject);
        // Boxes that stay apart prove nothing if the digits can run out of them, so both texts
        // must shrink to fit.
        Assert.True(inGame.bestTxt.shrinkToFit && inGame.scoreTxt.shrinkToFit);
        Assert.True(best.right < score.left, $"best {best} meets score {score}");
        Assert.True(score.right < pause.left, $"score {score} meets pause {pause}");
        // Keeps the boxes from being held apart just by squeezing the score; the 200 is in canvas
        // units.
        Assert.True(score.right - score.left >= 200f, $"the score's box is only {score.right - score.left:F0} wide");
    }

    private static (float left, float right) Box(SceneObject o)
    {
        // The left edge lies the pivot's share of the scaled width before the pivot point: a box
        // 200 wide with pivot 0.5 at 540 runs from 440 to 640.
        var p = o.GetComponent<UiRect>()!.placement;
        float w = p.size.X * MathF.Abs(p.scale.X);
        float left = p.pivotPosition.X - p.pivot.X * w;
        return (left, left + w);
    }
}

public sealed class GameOverCardTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1000, 1000)]
    [InlineData(384, 680)]
    [InlineData(1440, 2560)]
    public void TheCardIsAtLeastAsWideAsTheBoardAtEveryWindowShape(int width, int height)
    {
        var rig = new FlowRig();
        rig.engine.screen.SetSize(width, height);
        // Shows the panel directly, without playing a game to its end.
        rig.main.lostScript.SetActive(true);
        rig.host.Step(2);
        var e = rig.engine;
        var card = rig.main.lostScript.group.gameObject.children.First(c => c.name == "Card").GetComponent<UiRect>()!;
        var cam = e.mainCamera!;
        // The board's outer edge, half a cell and the rim beyond the first column's centre, goes
        // from world to pixels to canvas units, the units of the card's width.
        float left = e.canvas!.ScreenToCanvas(cam.WorldToScreen(new System.Numerics.Vector2(-0.5f - MainScene.panelRim, 0f))).X;
        float right = e.canvas.ScreenToCanvas(cam.WorldToScreen(new System.Numerics.Vector2(MainScene.numberCol - 0.5f + MainScene.panelRim, 0f))).X;
        Assert.True(card.sizeDelta.X >= right - left, $"card {card.sizeDelta.X:F0} narrower than the board {right - left:F0}");
        // The card's picture stands for its width: its nine slices keep their corners at that scale.
        Assert.Equal(card.sizeDelta.X, card.gameObject.GetComponent<UiImage>()!.sprite!.slicedSize.X);
    }
}
