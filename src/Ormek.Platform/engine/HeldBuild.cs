using System.Collections;

namespace Ormek.platform;

/// <summary>
/// A scene built ahead while its load is held: its parts, and what they made so far, kept out of the running scene in
/// the order it was made, until the activation adopts it.
/// </summary>
internal sealed class HeldBuild(string scene, IEnumerator parts, int screenVersion, Camera? camera, Canvas? canvas)
{
    public readonly string scene = scene;
    public readonly IEnumerator parts = parts;
    /// <summary>The screen's size version the parts were built for.</summary>
    public readonly int screenVersion = screenVersion;
    public readonly List<SceneObject> roots = new();
    public readonly List<Behaviour> behaviours = new();
    public readonly List<Behaviour> updaters = new();
    public readonly List<Behaviour> pendingAwake = new();
    public readonly List<Tween> tweens = new();
    /// <summary>The engine's camera and canvas as the parts left them.</summary>
    public Camera? camera = camera;
    public Canvas? canvas = canvas;
    public bool compact;
    public bool complete;
    public bool failed;
}
