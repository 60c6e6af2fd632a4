using System.Numerics;
using Raylib_cs;

namespace Ormek.Desktop.desktop;

/// <summary>
/// A dry pass over a frame's drawing: while <see cref="dry"/> is on, the painters fold what they would draw into one
/// number instead of drawing it. Two frames of the same number show the same picture, so the host can leave the
/// window's last picture up instead of drawing it again. The window's thread only.
/// </summary>
public static class FrameDigest
{
    private const ulong prime = 1099511628211UL;

    /// <summary>True while painters only count.</summary>
    public static bool dry { get; private set; }

    private static ulong value;

    public static void Begin()
    {
        dry = true;
        value = 14695981039346656037UL;
    }

    /// <summary>Ends the dry pass and returns the number of what it saw.</summary>
    public static ulong End()
    {
        dry = false;
        return value;
    }

    public static void Add(ulong v) => value = (value ^ v) * prime;

    public static void Add(int v) => Add((ulong)(uint)v);

    public static void Add(float v) => Add((ulong)BitConverter.SingleToUInt32Bits(v));

    public static void Add(Vector2 v)
    {
        Add(v.X);
        Add(v.Y);
    }

    public static void Add(Color c) => Add((ulong)c.R | (ulong)c.G << 8 | (ulong)c.B << 16 | (ulong)c.A << 24);
}
