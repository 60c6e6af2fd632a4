namespace Ormek.scenes;

/// <summary>How the main scene is built: with or without the demonstration player, and the time scale it plays at.</summary>
public sealed record MainSceneOptions
{
    public static readonly MainSceneOptions Default = new();

    /// <summary>True to put the demonstration player into the scene.</summary>
    public bool demo { get; init; }

    /// <summary>Time scale the demonstration player sets when the scene starts.</summary>
    public float demoTimeScale { get; init; } = 1f;
}
