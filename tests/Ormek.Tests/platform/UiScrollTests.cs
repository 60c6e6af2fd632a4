/*
 * Drives a masked scroll area on a headless engine and checks dragging, the wheel and clicks
 * through the content's horizontal offset and a click counter. Rig builds the scene, and each test
 * then sends pointer input through its host. Pointer positions are in window pixels and offsets in
 * canvas units, so one pixel moves the content two units. The viewport spans 40 to 1040 on the
 * canvas, and the 2000-unit content can shift from 0 down to -1000.
 */
using System.Numerics;
using Ormek.platform;

namespace Ormek.Tests.platform;

public sealed class UiScrollTests
{
    // A 540 × 960 window shows the 1080 × 1920 canvas at half size; the viewport is 1000 units wide at the centre.
    private sealed class Rig
    {
        public readonly HeadlessHost host = new();
        public readonly UiScroll scroll;
        public readonly UiRect content;
        public int clicks;

        public Rig()
        {
            var e = host.engine;
            var canvas = e.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            var viewport = e.CreateObject("viewport", canvas);
            var r = viewport.AddComponent<UiRect>();
            r.sizeDelta = new Vector2(1000f, 200f);
            viewport.AddComponent<UiMask>();
            content = e.CreateObject("content", viewport).AddComponent<UiRect>();
            // Anchors and pivot sit on the viewport's left edge, so an offset of 0 shows the
            // content's start.
            content.anchorMin = content.anchorMax = content.pivot = new Vector2(0f, 0.5f);
            content.sizeDelta = new Vector2(2000f, 200f);
            // A control that lies past the viewport's right end until the content scrolls.
            var far = e.CreateObject("far", content.gameObject).AddComponent<UiRect>();
            far.anchorMin = far.anchorMax = new Vector2(0f, 0.5f);
            far.anchoredPosition = new Vector2(1500f, 0f);
            far.gameObject.AddComponent<UiButton>().onClick += () => clicks++;
            scroll = viewport.AddComponent<UiScroll>();
            scroll.content = content;
            e.FlushAwake();
            host.Step();
        }

        public float x => content.anchoredPosition.X;
    }

    [Fact]
    public void DraggingMovesTheContentWithinItsEndsAndMarksTheDrag()
    {
        var rig = new Rig();
        var h = rig.host;

        h.Press(new Vector2(270f, 480f));
        // Three pixels to the right stay below the drag threshold, and the content is already at
        // its left end.
        h.Move(new Vector2(273f, 480f));
        Assert.False(rig.scroll.dragged);
        h.Move(new Vector2(170f, 480f));
        // Counted from the last pointer position, not the press: (170 - 273) × 2 = -206.
        Assert.Equal(-206f, rig.x, 3);
        Assert.True(rig.scroll.dragged);
        h.Move(new Vector2(-500f, 480f));
        // The move of -670 pixels asks for -1546 units, and the end stop holds it at 1000 - 2000 =
        // -1000.
        Assert.Equal(-1000f, rig.x, 3);
        h.Move(new Vector2(540f, 480f));
        h.Release(new Vector2(540f, 480f));
        Assert.Equal(0f, rig.x, 3);

        // The wheel acts on what lies under the pointer, so the pointer is put over the viewport
        // first.
        h.engine.input.SetPointer(new Vector2(270f, 480f));
        h.engine.input.Scroll(-2f);
        h.Step();
        Assert.Equal(-2f * rig.scroll.wheelStep, rig.x, 3);
    }

    [Fact]
    public void AControlOutsideTheMaskTakesNoClickUntilItIsScrolledIn()
    {
        var rig = new Rig();
        // The control's centre, 1500 units from the content's left: past the viewport's right end at 1040.
        var beyond = new Vector2((40f + 1500f) / 2f, 480f);

        rig.host.Press(beyond);
        rig.host.Release(beyond);
        Assert.Equal(0, rig.clicks);

        rig.scroll.ScrollBy(-800f);
        // After the scroll the control is 1500 - 800 = 700 units from the viewport's left edge, so
        // its centre falls on pixel 370.
        var inside = new Vector2((40f + 700f) / 2f, 480f);
        rig.host.Press(inside);
        rig.host.Release(inside);
        Assert.Equal(1, rig.clicks);
    }
}
