using System.Numerics;

namespace Ormek.platform;

/// <summary>An orthographic camera looking at its object's position; half-height in world units, aspect from the screen.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Half of the visible height in world units.</summary>
    public float orthographicSize = 5f;

    /// <summary>Visible width over height, taken from the screen.</summary>
    public float aspect => engine.screen.aspect;

    /// <summary>Turns a window pixel position (from the top-left) into a world point.</summary>
    public Vector2 ScreenToWorld(Vector2 screenPixels)
    {
        var s = engine.screen;
        var c = gameObject.position;
        float halfH = orthographicSize;
        float halfW = orthographicSize * aspect;
        float x = c.X + (screenPixels.X / s.width * 2f - 1f) * halfW;
        float y = c.Y + (1f - screenPixels.Y / s.height * 2f) * halfH;
        return new Vector2(x, y);
    }

    /// <summary>Turns a world point into a window pixel position (from the top-left).</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var s = engine.screen;
        var c = gameObject.position;
        float halfH = orthographicSize;
        float halfW = orthographicSize * aspect;
        float px = ((world.X - c.X) / halfW + 1f) * 0.5f * s.width;
        float py = (1f - (world.Y - c.Y) / halfH) * 0.5f * s.height;
        return new Vector2(px, py);
    }

    /// <summary>World units per window pixel.</summary>
    public float unitsPerPixel => 2f * orthographicSize / engine.screen.height;
}
