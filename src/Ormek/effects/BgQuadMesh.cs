using Ormek.platform;

namespace Ormek.effects;

/// <summary>
/// A one-column band mesh in two colours, built when its object first becomes active on the mesh holder and renderer
/// already on it: the upper edge and band top in <see cref="color0"/>, the band bottom and lower edge in <see cref="color1"/>.
/// </summary>
public sealed class BgQuadMesh : Behaviour
{
    public Material? bgMat;
    public Color color0 = Color.white;
    public Color color1 = Color.black;

    /// <summary>Half-height of the middle band, where the two colours blend, in local units.</summary>
    public float f = 0.2f;

    public Mesh? mesh { get; private set; }

    protected override void Awake()
    {
        var holder = gameObject.GetComponent<MeshHolder>();
        var renderer = gameObject.GetComponent<MeshRenderer>();
        if (holder == null || renderer == null)
        {
            Log.Error($"BgQuadMesh on '{gameObject.name}' needs a mesh holder and a mesh renderer on its object");
            return;
        }
        mesh = new Mesh { vertices = BandQuad.Vertices(f, twoColumns: false) };
        mesh.triangles = BandQuad.Triangles(twoColumns: false);
        mesh.colors = [color0, color0, color0, color1, color1, color1, color1, color0];
        renderer.material = bgMat;
        holder.mesh = mesh;
    }
}
