using Ormek.platform;
using Ormek.services;

namespace Ormek.scenes;

/// <summary>Builds the scene objects of the outside services: remote values and analytics.</summary>
public static class ServiceSceneParts
{
    /// <summary>Makes the object that owns the remote values; create it before the main screen so its first frame runs first.</summary>
    public static Ormek_FBHandler Build(Engine engine)
    {
        var o = engine.CreateObject("FBHandler");
        return o.AddComponent<Ormek_FBHandler>();
    }
}
