using Ormek.board;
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

    [Fact]
    public void APrefetchAnnouncesEveryTextureTheSceneShowsInItsFirstFrames()
    {
        var host = GameBoot.NewHeadless(seed: 1, prefs: GameBoot.PlayedBefore(), startScene: LoadingScene.Name);
        MainScene.Prefetch();
        int seen = 0;
        var announced = new List<Texture>();
        SharedArt.TakeExpected(ref seen, announced);

        host.engine.LoadScene(MainScene.Name);
        host.Step(2);
        var shown = host.engine.allBehaviours
            .Where(b => b.enabledInHierarchy)
            .Select(b => b switch { SpriteRenderer r => r.sprite?.texture, UiImage i => i.sprite?.texture, _ => null })
            .OfType<Texture>()
            .Distinct()
            .ToList();
        Assert.NotEmpty(shown);
        Assert.All(shown, t => Assert.True(announced.Contains(t), $"'{t.name}' was not announced"));
    }

    [Fact]
    public void OnlySharedArtIsAnnounced()
    {
        var shared = SharedArt.Get("announce test " + Guid.NewGuid(), () => new Texture(2, 2));
        var own = new Texture(2, 2);
        SharedArt.Expect(own);
        SharedArt.Expect(shared);
        int seen = 0;
        var announced = new List<Texture>();
        SharedArt.TakeExpected(ref seen, announced);

        Assert.Contains(shared, announced);
        Assert.DoesNotContain(own, announced);
        int before = announced.Count;
        SharedArt.TakeExpected(ref seen, announced);
        Assert.Equal(before, announced.Count);
    }

    [Fact]
    public void APieceTableReadAheadGoesToOneBuildAndReadsTheSame()
    {
        PieceTableAsset.LoadAhead();
        var ahead = PieceTableAsset.TakeOrLoad();
        var next = PieceTableAsset.TakeOrLoad();

        Assert.NotSame(ahead, next);
        Assert.NotSame(ahead.listPattemsInfor, next.listPattemsInfor);
        Assert.Equal(next.listPattemsInfor.Length, ahead.listPattemsInfor.Length);
        Assert.Equal(next.levelData.Length, ahead.levelData.Length);
    }
}
