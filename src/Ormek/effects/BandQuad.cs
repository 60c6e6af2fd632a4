using System.Numerics;
using Ormek.platform;

namespace Ormek.effects;

/// <summary>
/// The vertex tables shared by the band meshes: a unit square in the local XY plane (−0.5 … +0.5) cut into three
/// horizontal bands whose middle one runs from y = −f to y = +f, in one column or in two.
/// </summary>
public static class BandQuad
{
    // Triangles of the one-column square: three bands, two triangles each.
    private static readonly int[] oneColumn = [0, 1, 7, 7, 1, 2, 7, 2, 6, 6, 2, 3, 6, 3, 5, 5, 3, 4];

    // Triangles of the two-column square: the left column, then the right.
    private static readonly int[] twoColumns =
    [
        0, 8, 7, 7, 8, 9, 7, 9, 6, 6, 9, 10, 6, 10, 5, 5, 10, 11,
        8, 1, 9, 9, 1, 2, 9, 2, 10, 10, 2, 3, 10, 3, 11, 11, 3, 4,
    ];

    /// <summary>The eight corners of the bands, plus the four of the middle column when <paramref name="twoColumns"/>.</summary>
    public static Vector3[] Vertices(float f, bool twoColumns)
    {
        // Written straight into the array: a list and its copy cost the backdrop's creation step more than the mesh.
        var v = new Vector3[twoColumns ? 12 : 8];
        v[0] = new(-0.5f, 0.5f, 0f);
        v[1] = new(0.5f, 0.5f, 0f);
        v[2] = new(0.5f, f, 0f);
        v[3] = new(0.5f, -f, 0f);
        v[4] = new(0.5f, -0.5f, 0f);
        v[5] = new(-0.5f, -0.5f, 0f);
        v[6] = new(-0.5f, -f, 0f);
        v[7] = new(-0.5f, f, 0f);
        if (twoColumns)
        {
            v[8] = new(0f, 0.5f, 0f);
            v[9] = new(0f, f, 0f);
            v[10] = new(0f, -f, 0f);
            v[11] = new(0f, -0.5f, 0f);
        }
        return v;
    }

    /// <summary>A new copy of the triangle list of the one-column or the two-column square.</summary>
    public static int[] Triangles(bool twoColumns) => (int[])(twoColumns ? BandQuad.twoColumns : oneColumn).Clone();

    /// <summary>
    /// Adds a mesh holder and a mesh renderer to <paramref name="o"/> (a renderer the scene already put there, with its
    /// draw order, is used instead), showing a new mesh of these tables with <paramref name="material"/>.
    /// </summary>
    public static Mesh Build(SceneObject o, Material? material, float f, bool twoColumns)
    {
        var mesh = new Mesh { vertices = Vertices(f, twoColumns) };
        mesh.triangles = Triangles(twoColumns);
        var renderer = o.GetComponent<MeshRenderer>() ?? o.AddComponent<MeshRenderer>();
        renderer.material = material;
        o.AddComponent<MeshHolder>().mesh = mesh;
        return mesh;
    }
}
