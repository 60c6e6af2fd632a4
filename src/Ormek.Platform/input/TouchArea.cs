using System.Numerics;

namespace Ormek.platform;

/// <summary>
/// A rectangle in the world, centred on its object (plus an offset), that takes touches: the components of its
/// object get OnTouchEnter and OnTouchExit when the pointer comes over it and leaves it, OnTouchDown when the
/// pointer goes down inside it and OnTouchUp when that pointer is released.
/// </summary>
public sealed class TouchArea : Behaviour
{
    /// <summary>Width and height in world units, not scaled by the object.</summary>
    public Vector2 size = Vector2.One;
    public Vector2 offset;

    /// <summary>Whether a press here would do something now; the owner keeps it current, and only then does hovering show the hand.</summary>
    public bool grabbable = true;

    /// <summary>True while the pointer rests over the area and it is <see cref="grabbable"/>; set by the input router each frame.</summary>
    public bool hovered { get; internal set; }

    public bool Contains(Vector2 world)
    {
        var c = gameObject.position2 + offset;
        return MathF.Abs(world.X - c.X) <= size.X * 0.5f && MathF.Abs(world.Y - c.Y) <= size.Y * 0.5f;
    }
}
