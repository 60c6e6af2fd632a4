namespace Ormek.platform;

/// <summary>Draws a line of text in the world, centred on its object; its colour is multiplied by the shared material's.</summary>
public sealed class TextRenderer : Behaviour
{
    public string text = "";
    public Color color = Color.white;
    /// <summary>Height of the type in world units at scale 1.</summary>
    public float fontSize = 0.6f;
    public int sortingOrder = 10;
    public Material? material;

    public Color finalColor => material == null ? color : color * material.color;
}
