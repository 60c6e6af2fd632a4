namespace Ormek.platform;

/// <summary>A material shared by several renderers; its colour multiplies theirs.</summary>
public sealed class Material
{
    public Color color = Color.white;
}
