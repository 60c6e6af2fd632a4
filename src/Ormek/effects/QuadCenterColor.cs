using Ormek.platform;

namespace Ormek.effects;

/// <summary>A one-column band mesh built when its object is created; <see cref="SetColor"/> colours it from its material's four colours.</summary>
public sealed class QuadCenterColor : Behaviour
{
    public Material? bgMat;

    /// <summary>Half-height of the middle band in local units; read once, when the mesh is built.</summary>
    public float f = 0.2f;

    public Mesh? mesh { get; private set; }

    protected override void Awake() => mesh = BandQuad.Build(gameObject, bgMat, f, twoColumns: false);

    /// <summary>Copies "_Color0", "_Color1", "_Color23" and "_Color67" of the material into the vertex colours.</summary>
    public void SetColor()
    {
        if (mesh == null || bgMat == null) return;
        var (c0, c1, c23, c67) = BandColors.Of(bgMat);
        mesh.colors = [c0, c1, c23, c23, c1, c0, c67, c67];
    }
}
