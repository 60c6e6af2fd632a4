using Ormek.boot;
using Ormek.platform;
using Ormek.scenes;

namespace Ormek.Tests.scenes;

public sealed class PrefetchTests
{
    [Fact]
    public void APrefetchDrawsTheMainScenesArtAheadAndLeavesTheRunningEngineAlone()
    {
        var host = GameBoot.NewHeadless(seed: 1, prefs: GameBoot.PlayedBefore(), startScene: LoadingScene.Name);
        var running = Engine.Current;

        MainScene.Prefetch();
        int drawnBefore = new Texture(1, 1).id;
        Assert.Same(running, Engine.Current);

        host.engine.LoadScene(MainScene.Name);
        host.Step(2);
        var textures = host.engine.allBehaviours
            .Select(b => b switch { SpriteRenderer r => r.sprite?.texture, UiImage i => i.sprite?.texture, _ => null })
            .OfType<Texture>()
            .ToList();
        Assert.NotEmpty(textures);
        Assert.All(textures, t => Assert.True(t.id < drawnBefore, $"'{t.name}' was drawn by the build"));
    }
}
