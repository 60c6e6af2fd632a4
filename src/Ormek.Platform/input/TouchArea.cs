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

    public bool Contains(Vector2 world)
    {
        var c = gameObject.position2 + offset;
        return MathF.Abs(world.X - c.X) <= size.X * 0.5f && MathF.Abs(world.Y - c.Y) <= size.Y * 0.5f;
    }
}
