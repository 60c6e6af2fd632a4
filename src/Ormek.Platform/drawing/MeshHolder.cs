namespace Ormek.platform;

/// <summary>Holds the mesh that its object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshHolder : Behaviour
{
    public Mesh? mesh;
}
