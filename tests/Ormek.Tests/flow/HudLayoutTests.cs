/*
 * Tests that the top bar follows the board after the window changes to portrait, landscape or
 * square. The board's world corners are taken through the camera into canvas units, so the check
 * depends on the refitted camera as well as the layout.
 */
using Ormek.scenes;

namespace Ormek.Tests.flow;

public sealed class HudLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1000, 1000)]
    public void TheTopBarSitsOnTheBoardAndSpansItAfterAResize(int width, int height)
    {
        var rig = new FlowRig();
        rig.engine.screen.SetSize(width, height);
        rig.host.Step(2);
        var layout = rig.engine.allBehaviours.OfType<HudLayout>().Single();
        var canvas = rig.engine.canvas!;
        var cam = rig.engine.mainCamera!;
        var boardLeft = canvas.ScreenToCanvas(cam.WorldToScreen(layout.boardTopLeft));
        var boardRight = canvas.ScreenToCanvas(cam.WorldToScreen(layout.boardTopRight));
        var bar = layout.bar.placement;
        // The pivot is the bar's lower edge, since adding the height gives its top.
        Assert.Equal(boardLeft.Y + layout.gap, bar.pivotPosition.Y, 1);
        Assert.Equal(boardRight.X - boardLeft.X, bar.size.X, 1);
        Assert.True(bar.pivotPosition.Y + bar.size.Y <= canvas.size.Y, "the bar leaves the window");
    }
}
