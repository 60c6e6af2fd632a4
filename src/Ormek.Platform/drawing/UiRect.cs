using System.Numerics;

namespace Ormek.platform;

/// <summary>
/// An anchored rectangle of the interface, in canvas units: anchors are fractions of the parent's rectangle, the
/// pivot a fraction of its own, and the anchored position the pivot's offset from the anchors' reference point.
/// The object's local scale and rotation apply about the pivot.
/// </summary>
public sealed class UiRect : Behaviour
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>The rectangle's size in its own unscaled units.</summary>
    public Vector2 rectSize
    {
        get
        {
            var p = ParentRect();
            return p == null ? sizeDelta : (anchorMax - anchorMin) * p.rectSize + sizeDelta;
        }
    }

    /// <summary>Where the pivot lies on the canvas, the accumulated scale and rotation, and the size.</summary>
    public UiPlacement placement
    {
        get
        {
            var parent = ParentRect();
            var own = gameObject.localScale;
            if (parent == null)
            {
                var c = engine.canvas;
                var canvasSize = c?.size ?? sizeDelta;
                var sz = (anchorMax - anchorMin) * canvasSize + sizeDelta;
                var refMin = anchorMin * canvasSize;
                var refMax = anchorMax * canvasSize;
                var piv = refMin + (refMax - refMin) * pivot + anchoredPosition;
                return new UiPlacement(piv, new Vector2(own.X, own.Y), gameObject.localRotation, sz, pivot);
            }
            var pp = parent.placement;
            var pMin = -pp.pivot * pp.size;
            var aMin = pMin + anchorMin * pp.size;
            var aMax = pMin + anchorMax * pp.size;
            var size = aMax - aMin + sizeDelta;
            var local = aMin + (aMax - aMin) * pivot + anchoredPosition;
            var offset = local * pp.scale;
            if (pp.rotation != 0f) offset = SceneObject.Rotate(offset, pp.rotation);
            return new UiPlacement(pp.pivotPosition + offset, pp.scale * new Vector2(own.X, own.Y), pp.rotation + gameObject.localRotation, size, pivot);
        }
    }

    /// <summary>True when a canvas point lies inside the rectangle (rotation ignored).</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        var p = placement;
        var sz = p.size * new Vector2(MathF.Abs(p.scale.X), MathF.Abs(p.scale.Y));
        var min = p.pivotPosition - p.pivot * sz;
        var max = min + sz;
        return canvasPoint.X >= min.X && canvasPoint.X <= max.X && canvasPoint.Y >= min.Y && canvasPoint.Y <= max.Y;
    }

    /// <summary>Stretches the rectangle over its whole parent.</summary>
    public UiRect Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        return this;
    }

    private UiRect? ParentRect() => gameObject.parent?.GetComponent<UiRect>();
}

/// <summary>Where an interface rectangle is drawn: pivot on the canvas, scale, rotation in degrees, size, pivot fraction.</summary>
public readonly record struct UiPlacement(Vector2 pivotPosition, Vector2 scale, float rotation, Vector2 size, Vector2 pivot);
