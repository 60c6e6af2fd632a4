using Ormek.flow;
using Ormek.platform;

namespace Ormek.scenes;

/// <summary>Builds the demonstration player's object; build it last, so that its first frame comes after every other object's.</summary>
public static class DemoSceneParts
{
    public static AutoPlay Build(Engine engine, float timeScale)
    {
        var autoPlay = engine.CreateObject("AutoPlay").AddComponent<AutoPlay>();
        autoPlay.timeScale = timeScale;
        return autoPlay;
    }
}
