namespace Ormek.platform;

/// <summary>
/// The global shader keywords and floats of one engine: every material of the game sees the same values, and the
/// host's shaders read them when they draw.
/// </summary>
public sealed class ShaderGlobals
{
    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public void EnableKeyword(string keyword) => keywords.Add(keyword);

    public void DisableKeyword(string keyword) => keywords.Remove(keyword);

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    public void SetGlobalFloat(string name, float value) => floats[name] = value;

    /// <summary>The float set under <paramref name="name"/>, or 0 when none was set.</summary>
    public float GetGlobalFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
}
