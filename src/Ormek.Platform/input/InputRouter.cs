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
    private UiButton? hoveredButton;
    private TouchArea? hoveredArea;
    private bool grabbing;

    public InputRouter(Engine engine) { this.engine = engine; }

    public void Route()
    {
        var input = engine.input;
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
        Hover();
    }

    /// <summary>Marks the control or grabbable area under the pointer as hovered (none while the pointer is held) and picks the cursor.</summary>
    private void Hover()
    {
        var input = engine.input;
        bool overControl = HitTest(out var button);
        if (input.pointerHeld) button = null;
        if (hoveredButton != button)
        {
            if (hoveredButton != null) hoveredButton.hovered = false;
            hoveredButton = button;
            if (button != null) button.hovered = true;
        }
        var area = overControl || input.pointerHeld ? null : FindArea();
        if (area is { grabbable: false }) area = null;
        if (hoveredArea != area)
        {
            if (hoveredArea != null) hoveredArea.hovered = false;
            hoveredArea = area;
            if (area != null) area.hovered = true;
        }
        input.cursor = grabbing && input.pointerHeld ? PointerCursor.Grab
            : button != null || area != null ? PointerCursor.Hand
            : PointerCursor.Arrow;
    }

    /// <summary>True when the pointer lies over an active control or an image that takes the pointer.</summary>
    public bool IsPointerOverControl() => HitTest(out _);

    private UiButton? FindButton() => HitTest(out var button) ? button : null;

    /// <summary>
    /// Walks the interface from the top down to the first control under the pointer: a button (returned), or an
    /// image that takes the pointer, which hides the buttons drawn under it.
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
            if (r == null || !r.Contains(p)) continue;
            var btn = o.GetComponent<UiButton>();
            if (btn is { enabledInHierarchy: true, interactable: true }) { button = btn; return true; }
            var img = o.GetComponent<UiImage>();
            if (img is { enabledInHierarchy: true, raycastTarget: true }) return true;
        }
        return false;
    }

    private TouchArea? FindArea()
    {
        var cam = engine.mainCamera;
        if (cam == null) return null;
        var w = cam.ScreenToWorld(engine.input.pointerPosition);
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
