using System.Runtime.CompilerServices;

namespace Ormek.platform;

/// <summary>
/// Hands the frame's pointer press and release to interface buttons and to touch areas in the world, and marks what
/// the pointer hovers and which cursor fits it.
/// </summary>
internal sealed class InputRouter
{
    private readonly Engine engine;
    private readonly List<SceneObject> walk = new();
    private UiButton? pressedButton;
    private TouchArea? pressedArea;
    private TouchArea? hoveredArea;
    private UiButton? hoveredButton;
    private TouchArea? grabbableArea;
    private bool grabbing;

    /// <summary>Opacity from which a control's panels show it well enough for it to take the pointer.</summary>
    public const float visibleAlpha = 0.5f;

    public InputRouter(Engine engine) { this.engine = engine; }

    public void Route()
    {
        var input = engine.input;
        Hover();
        if (input.pointerDown)
        {
            pressedButton = FindButton();
            pressedArea = pressedButton == null && !IsPointerOverControl() ? FindArea() : null;
            // Asked before the touch is handed on, which may empty the area (a piece leaves its slot).
            grabbing = pressedArea is { grabbable: true };
            if (pressedArea != null) SendTouch(pressedArea.gameObject, down: true);
        }
        if (input.pointerUp)
        {
            var b = pressedButton;
            pressedButton = null;
            if (b != null && b.enabledInHierarchy && b.interactable && FindButton() == b) b.Click();
            var a = pressedArea;
            pressedArea = null;
            if (a != null && a.gameObject.activeInHierarchy) SendTouch(a.gameObject, down: false);
            grabbing = false;
        }
        MarkHovered();
    }

    /// <summary>Marks the control or grabbable area under the pointer as hovered (none while the pointer is held) and picks the cursor.</summary>
    private void MarkHovered()
    {
        var input = engine.input;
        HitTest(out var button);
        if (input.pointerHeld) button = null;
        if (hoveredButton != button)
        {
            if (hoveredButton != null) hoveredButton.hovered = false;
            hoveredButton = button;
            if (button != null) button.hovered = true;
        }
        var area = input.pointerHeld || hoveredArea is not { grabbable: true } ? null : hoveredArea;
        if (grabbableArea != area)
        {
            if (grabbableArea != null) grabbableArea.hovered = false;
            grabbableArea = area;
            if (area != null) area.hovered = true;
        }
        input.cursor = grabbing && input.pointerHeld ? PointerCursor.Grab
            : button != null || area != null ? PointerCursor.Hand
            : PointerCursor.Arrow;
    }

    /// <summary>Tells a touch area when the pointer comes over it and when it leaves it; an interface control over it hides it.</summary>
    private void Hover()
    {
        var now = FindArea();
        if (now != null && IsPointerOverControl()) now = null;
        if (now == hoveredArea) return;
        var was = hoveredArea;
        hoveredArea = now;
        if (was != null && was.gameObject.activeInHierarchy) SendHover(was.gameObject, enter: false);
        if (now != null) SendHover(now.gameObject, enter: true);
    }

    /// <summary>True when the pointer lies over an active control or an image that takes the pointer.</summary>
    public bool IsPointerOverControl() => HitTest(out _);

    private UiButton? FindButton() => HitTest(out var button) ? button : null;

    /// <summary>
    /// Walks the interface from the top down to the first control under the pointer: a button of a visible panel
    /// (returned), or an image that takes the pointer, which hides the buttons drawn under it; a control cover hides
    /// them too, but is not itself a control.
    /// </summary>
    private bool HitTest(out UiButton? button)
    {
        button = null;
        var canvas = engine.canvas;
        if (canvas == null || !canvas.gameObject.activeInHierarchy) return false;
        var p = canvas.ScreenToCanvas(engine.input.pointerPosition);
        CollectUi(canvas.gameObject);
        for (int i = walk.Count - 1; i >= 0; i--)
        {
            var o = walk[i];
            var r = o.GetComponent<UiRect>();
            if (r == null || !r.Contains(p) || !UiMask.Reaches(o, p)) continue;
            var btn = o.GetComponent<UiButton>();
            // A control whose panel has not faded in far enough to be seen takes nothing.
            if (btn is { enabledInHierarchy: true, interactable: true } && Panel.EffectiveAlpha(o) >= visibleAlpha) { button = btn; return true; }
            var img = o.GetComponent<UiImage>();
            if (img is { enabledInHierarchy: true, raycastTarget: true }) return true;
            if (o.GetComponent<ControlCover>() is { enabledInHierarchy: true }) return false;
        }
        return false;
    }

    // Compiled at its best from the first call: its loop over every component would otherwise be compiled again
    // halfway through a call, in a frame of play.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private TouchArea? FindArea()
    {
        var cam = engine.mainCamera;
        if (cam == null) return null;
        var w = cam.ScreenToWorld(engine.input.pointerPosition);
        // Indexed, since this runs every frame and an enumerator over the interface would be allocated each time.
        var all = engine.allBehaviours;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is TouchArea { enabledInHierarchy: true } t && t.Contains(w)) return t;
        return null;
    }

    private static void SendTouch(SceneObject o, bool down)
    {
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.enabledInHierarchy) continue;
            try { if (down) b.OnTouchDown(); else b.OnTouchUp(); }
            catch (Exception e) { Log.Error($"touch on '{o.name}' failed: {e}"); }
        }
    }

    private static void SendHover(SceneObject o, bool enter)
    {
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.enabledInHierarchy) continue;
            try { if (enter) b.OnTouchEnter(); else b.OnTouchExit(); }
            catch (Exception e) { Log.Error($"pointer over '{o.name}' failed: {e}"); }
        }
    }

    private void CollectUi(SceneObject root)
    {
        walk.Clear();
        Collect(root);
    }

    private void Collect(SceneObject o)
    {
        if (!o.activeInHierarchy) return;
        walk.Add(o);
        var ch = o.children;
        for (int i = 0; i < ch.Count; i++) Collect(ch[i]);
    }
}
