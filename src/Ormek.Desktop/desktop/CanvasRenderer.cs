/*
 * Draws the canvas objects from the root down, each parent before its children, so later objects
 * cover earlier ones. Draw stores the canvas, its scale and the focused object in fields that the
 * recursive Walk and its helpers read. Walk passes the combined panel opacity down as an argument
 * and opens and closes the grey shader and the clip around a subtree. Placements are in canvas
 * units and become screen pixels through CanvasToScreen and the scale factor.
 */
using System.Numerics;
using Ormek.platform;

namespace Ormek.Desktop.desktop;

/// <summary>
/// Draws the interface canvas over the world: its object tree depth-first in child order, images and texts at their
/// rectangles; a panel that takes part in the grey effect draws its subtree through the grey shader. The button the
/// keyboard has reached gets a ring drawn over it.
/// </summary>
public sealed class CanvasRenderer
{
    private readonly Painter painter;
    /// <summary>
    /// Set only while Draw runs; the helpers use it without a null check, so they must be reached
    /// through Draw.
    /// </summary>
    private Canvas? canvas;
    private float scaleFactor;
    private SceneObject? focused;

    /// <summary>Colour of the keyboard's focus ring, and its width and its gap to the button in canvas units.</summary>
    public static readonly Raylib_cs.Color ringColour = new(255, 214, 102, 255);
    public const float ringWidth = 7f;
    public const float ringGap = 12f;

    public CanvasRenderer(Painter painter) { this.painter = painter; }

    public void Draw(Engine engine)
    {
        canvas = engine.canvas;
        if (canvas == null || !canvas.enabled || !canvas.gameObject.activeInHierarchy) return;
        scaleFactor = canvas.scaleFactor;
        // Relies on the focus having a current button whenever it is shown.
        focused = engine.focus.shown ? engine.focus.current!.gameObject : null;
        Walk(canvas.gameObject, 1f);
        canvas = null;
    }

    private void Walk(SceneObject o, float alpha)
    {
        // activeSelf is enough here: Draw has checked the root's ancestors, and an inactive parent
        // ends the walk before its children.
        if (!o.activeSelf) return;
        var panel = o.GetComponent<Panel>();
        // Opacity multiplies down the tree: a 0.5 panel inside a 0.5 panel draws at 0.25.
        if (panel != null) alpha *= panel.alpha;
        // End must run only when Begin returned true, so the result is kept until the subtree is
        // done.
        bool grey = panel is { grayScale: true } && painter.gray.Begin(o.engine.shader);
        if (alpha > 0f)
        {
            var rect = o.GetComponent<UiRect>();
            if (rect != null)
            {
                var image = o.GetComponent<UiImage>();
                var text = o.GetComponent<UiText>();
                bool drawImage = image is { enabled: true } && image.color.a * alpha > 0f;
                bool drawText = text is { enabled: true } && text.line.Length > 0 && text.color.a * alpha > 0f;
                if (drawImage || drawText)
                {
                    var p = rect.placement;
                    var at = canvas!.CanvasToScreen(p.pivotPosition);
                    var size = p.size * p.scale * scaleFactor;
                    if (drawImage) DrawImage(image!, p, at, size, alpha);
                    if (drawText) DrawText(text!, p, at, size, alpha);
                }
            }
        }
        // Starts after the object's own image and text, so the mask cuts its children only.
        bool clip = o.GetComponent<UiMask>() is { enabled: true } && BeginClip(o);
        var children = o.children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], alpha);
        if (clip) Raylib_cs.Raylib.EndScissorMode();
        if (grey) painter.gray.End();
        // Comes after this object's clip and shader have ended, so its own mask cannot cut the
        // ring, and after its children, so they cannot cover it.
        if (o == focused && alpha > 0f && o.GetComponent<UiRect>() is { } r) DrawRing(r, alpha);
    }

    private void DrawRing(UiRect rect, float alpha)
    {
        var p = rect.placement;
        var at = canvas!.CanvasToScreen(p.pivotPosition);
        // Absolute values keep the box the right way round when a negative scale mirrors the
        // button.
        var size = new Vector2(MathF.Abs(p.size.X * p.scale.X), MathF.Abs(p.size.Y * p.scale.Y)) * scaleFactor;
        float gap = ringGap * scaleFactor;
        // The pivot's Y counts from the bottom while screen Y grows downwards, hence 1 - Y. With
        // the pivot at (0.5, 0.5), position (400, 300), size 200 by 100 and gap 12, the box starts
        // at (288, 238) and measures 224 by 124.
        var box = new Raylib_cs.Rectangle(at.X - p.pivot.X * size.X - gap, at.Y - (1f - p.pivot.Y) * size.Y - gap, size.X + 2f * gap, size.Y + 2f * gap);
        var colour = ringColour;
        colour.A = (byte)(255 * alpha);
        // The width never falls below 2 pixels: at a scale of 0.2, 7 units would give only 1.4.
        Raylib_cs.Raylib.DrawRectangleRoundedLinesEx(box, 0.6f, 24, MathF.Max(2f, ringWidth * scaleFactor), colour);
    }

    // The mask's rectangle on the screen, turning ignored; masks do not nest.
    private bool BeginClip(SceneObject o)
    {
        // Without a rectangle no clip starts, and false keeps Walk from ending one.
        if (o.GetComponent<UiRect>() is not { } rect) return false;
        var p = rect.placement;
        var size = p.size * new Vector2(MathF.Abs(p.scale.X), MathF.Abs(p.scale.Y)) * scaleFactor;
        var at = canvas!.CanvasToScreen(p.pivotPosition);
        float left = at.X - p.pivot.X * size.X, top = at.Y - (1f - p.pivot.Y) * size.Y;
        Raylib_cs.Raylib.BeginScissorMode((int)left, (int)top, (int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y));
        return true;
    }

    private void DrawImage(UiImage image, UiPlacement p, Vector2 at, Vector2 size, float alpha)
    {
        var color = Painter.ToRaylib(image.color, alpha);
        // An image without a sprite is a plain rectangle in its colour.
        if (image.sprite == null)
        {
            Painter.Rect(at, size, p.pivot, p.rotation, color);
            return;
        }
        // The image fills the rectangle, so the rectangle's pivot stands in for the sprite's own.
        painter.Image(image.sprite, p.pivot, at, size, p.rotation, color);
    }

    private void DrawText(UiText text, UiPlacement p, Vector2 at, Vector2 size, float alpha)
    {
        float fraction = text.align switch { UiText.Align.Left => 0f, UiText.Align.Right => 1f, _ => 0.5f };
        float w = MathF.Abs(size.X), h = MathF.Abs(size.Y);
        // Moves from the pivot to the text's anchor, at mid-height. For right-aligned text with
        // pivot X 0.25 and width 200, that is 150 pixels to the right.
        var offset = new Vector2((fraction - p.pivot.X) * w, (p.pivot.Y - 0.5f) * h);
        float px = text.fontSize * scaleFactor * MathF.Abs(p.scale.Y);
        if (text.shrinkToFit && w > 0f)
        {
            float wide = painter.MeasureWidth(text.line.chars, px);
            // Text 300 pixels wide in a 200 pixel box goes from size 30 to 20; text that fits is
            // never enlarged.
            if (wide > w) px *= w / wide;
        }
        painter.Text(text.line.chars, at, offset, new Vector2(fraction, 0.5f), px, p.rotation, Painter.ToRaylib(text.color, alpha));
    }
}
