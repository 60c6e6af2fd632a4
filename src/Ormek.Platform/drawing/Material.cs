namespace Ormek.platform;

/// <summary>A material shared by several renderers; its colour multiplies theirs, and it holds named colour properties.</summary>
public sealed class Material
{
    public Color color = Color.white;

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public void SetColor(string name, Color value) => colors[name] = value;

    /// <summary>The colour property <paramref name="name"/>, or transparent black when it was never set.</summary>
    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : Color.clear;

    public bool HasProperty(string name) => colors.ContainsKey(name);
}
