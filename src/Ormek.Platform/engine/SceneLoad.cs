namespace Ormek.platform;

/// <summary>A background scene load whose activation can be held back.</summary>
public sealed class SceneLoad
{
    public readonly string sceneName;
    public bool allowSceneActivation;
    public bool isDone { get; internal set; }

    internal SceneLoad(string sceneName) { this.sceneName = sceneName; }

    /// <summary>0.9 while the activation is held, 1 when the scene is active.</summary>
    public float progress => isDone ? 1f : 0.9f;
}
