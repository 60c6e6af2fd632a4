using System.Numerics;

namespace Ormek.platform;

/// <summary>
/// The root of the interface: a reference canvas (1080 × 1920 units by default) scaled uniformly so that it fits the
/// window; its units have y growing upward from the bottom-left corner, and its size follows the window's shape.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 referenceSize = new(1080, 1920);

    /// <summary>Window pixels per canvas unit.</summary>
    public float scaleFactor => MathF.Min(engine.screen.width / referenceSize.X, engine.screen.height / referenceSize.Y);

    /// <summary>Size of the whole canvas in canvas units; at least the reference size in both directions.</summary>
    public Vector2 size => new(engine.screen.width / scaleFactor, engine.screen.height / scaleFactor);

    /// <summary>Turns a window pixel position (from the top-left) into canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 px)
    {
        var f = scaleFactor;
        return new Vector2(px.X / f, (engine.screen.height - px.Y) / f);
    }

    public Vector2 CanvasToScreen(Vector2 c)
    {
        var f = scaleFactor;
        return new Vector2(c.X * f, engine.screen.height - c.Y * f);
    }

    protected internal override void Awake()
    {
        if (engine.canvas == null) engine.canvas = this;
    }
}
