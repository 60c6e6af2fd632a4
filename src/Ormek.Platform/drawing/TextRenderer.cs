namespace Ormek.platform;

/// <summary>Draws a line of text in the world, centred on its object; its colour is multiplied by the shared material's.</summary>
public sealed class TextRenderer : Behaviour
{
    /// <summary>The line's characters; <see cref="SetNumber"/> writes a number into them without making a string.</summary>
    public readonly LineText line = new();

    public string text
    {
        get => line.text;
        set => line.text = value;
    }

    /// <summary>Shows <paramref name="prefix"/> followed by <paramref name="number"/>, allocating nothing.</summary>
    public void SetNumber(long number, string prefix = "") => line.SetNumber(prefix, number);
    public Color color = Color.white;
    /// <summary>Height of the type in world units at scale 1.</summary>
    public float fontSize = 0.6f;
    public int sortingOrder = 10;
    public Material? material;

    /// <summary>Colour of a ring drawn round the letters so they read over any colour; none while its alpha is 0.</summary>
    public Color outline = Color.clear;

    /// <summary>Width of the ring as a fraction of the type's height.</summary>
    public float outlineWidth = 0.07f;

    /// <summary>The ring's colour as drawn: faded with the text's own opacity.</summary>
    public Color finalOutline => outline.WithAlpha(outline.a * finalColor.a);

    public Color finalColor => material == null ? color : color * material.color;
}
