using System.Numerics;

namespace Ormek.platform;

/// <summary>
/// A small triangle mesh in its object's local space: vertex positions, a triangle list of three vertex numbers
/// each, and optionally one colour per vertex (empty when it has none).
/// </summary>
public sealed class Mesh
{
    private static int nextId;

    public readonly int id = Interlocked.Increment(ref nextId);

    /// <summary>Counts the changes of its arrays; the host compares it with what it drew last.</summary>
    public int version { get; private set; }

    private Vector3[] vertexArray = [];
    private int[] triangleArray = [];
    private Color[] colorArray = [];

    public Vector3[] vertices
    {
        get => vertexArray;
        set
        {
            vertexArray = value;
            version++;
            // Colours that no longer match the vertices are dropped, as are triangles that point past them.
            if (colorArray.Length != value.Length) colorArray = [];
            if (!TrianglesFit(triangleArray, value.Length)) triangleArray = [];
        }
    }

    /// <summary>Three vertex numbers per triangle; set after the vertices they name.</summary>
    public int[] triangles
    {
        get => triangleArray;
        set
        {
            if (value.Length % 3 != 0) throw new ArgumentException("a triangle list needs three vertex numbers per triangle", nameof(value));
            if (!TrianglesFit(value, vertexArray.Length)) throw new ArgumentException("a triangle names a vertex the mesh does not have", nameof(value));
            triangleArray = value;
            version++;
        }
    }

    /// <summary>One colour per vertex, or empty for none.</summary>
    public Color[] colors
    {
        get => colorArray;
        set
        {
            if (value.Length != 0 && value.Length != vertexArray.Length) throw new ArgumentException("a mesh needs one colour per vertex", nameof(value));
            colorArray = value;
            version++;
        }
    }

    private static bool TrianglesFit(int[] list, int vertexCount)
    {
        foreach (var i in list)
            if (i < 0 || i >= vertexCount) return false;
        return true;
    }
}
