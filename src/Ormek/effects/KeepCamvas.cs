using Ormek.platform;

namespace Ormek.effects;

/// <summary>Keeps the interface root it sits on alive across scene loads for the whole run.</summary>
public sealed class KeepCamvas : Behaviour
{
    /// <summary>The interface root; kept for the scene's wiring, the code does not read it.</summary>
    public SceneObject? canvas;

    protected override void Awake() => gameObject.DontDestroyOnLoad();
}
