namespace Ormek.platform;

/// <summary>
/// Draws its object's <see cref="MeshHolder"/> mesh in the world at the object's transform, with its vertex colours
/// times the material's colour (the material's colour alone where the mesh has none); drawn in draw order with the sprites.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    public Material? material;
    public int sortingOrder;

    /// <summary>True for a layer that rarely changes (a backdrop): the host may keep it in a cached picture, as it does static sprites.</summary>
    public bool isStatic;
}
