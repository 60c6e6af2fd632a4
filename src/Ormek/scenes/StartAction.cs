using Ormek.platform;

namespace Ormek.scenes;

/// <summary>Runs one action of the scene's wiring on its object's first frame, once the objects it names have been created.</summary>
public sealed class StartAction : Behaviour
{
    public Action? action;

    protected override void Start() => action?.Invoke();
}
