/*
 * Checks the work done ahead of the main scene: art drawn, methods compiled, textures announced
 * and the piece table read before they are needed. Announcements pass through SharedArt, where
 * Expect queues a texture and TakeExpected hands the queue over. That queue is shared static
 * state, so tests that watch for later announcements drain it before they act. The compile tests
 * instead compare the runtime's count of compiled methods before and after a first call.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Ormek.Tests.board;
using Ormek.Tests.flow;
using Ormek.board;
using Ormek.flow;
using Ormek.boot;
using Ormek.platform;
using Ormek.scenes;
using Ormek.Tests.support;

namespace Ormek.Tests.scenes;

public sealed class PrefetchTests
{
    [Fact]
    public void APrefetchDrawsTheMainScenesArtAheadAndLeavesTheRunningEngineAlone()
    {
        var host = GameBoot.NewHeadless(seed: 1, prefs: GameBoot.PlayedBefore(), startScene: LoadingScene.Name);
        var running = Engine.Current;

        MainScene.Prefetch();
        // Texture ids rise as textures are made, so this small one marks the moment: a lower id
        // means drawn before the scene was loaded.
        int drawnBefore = new Texture(1, 1).id;
        Assert.Same(running, Engine.Current);

        host.engine.LoadScene(MainScene.Name);
        host.Step(2);
        // Behaviours other than the two picture types give null, which OfType drops.
        var textures = host.engine.allBehaviours
            .Select(b => b switch { SpriteRenderer r => r.sprite?.texture, UiImage i => i.sprite?.texture, _ => null })
            .OfType<Texture>()
            .ToList();
        Assert.NotEmpty(textures);
        Assert.All(textures, t => Assert.True(t.id < drawnBefore, $"'{t.name}' was drawn by the build"));
    }

    [Fact]
    public void APrefetchLeavesTheLinesAndEventsOfTheMainScenesFirstFramesAsTheyWere()
    {
        static (string[] lines, string[] events) FirstFrames(bool prefetch)
        {
            using var log = new LogCapture();
            var host = GameBoot.NewHeadless(seed: 1, prefs: GameBoot.PlayedBefore(), startScene: LoadingScene.Name);
            if (prefetch) MainScene.Prefetch();
            host.engine.LoadScene(MainScene.Name);
            host.Step(3);
            var analytics = (FakeAnalyticsService)host.engine.services.Get<IAnalyticsService>()!;
            // Both lists are copied into arrays, so the result no longer depends on the log
            // capture, which is disposed on return.
            return ([.. log.lines], [.. analytics.names]);
        }

        var plain = FirstFrames(prefetch: false);
        var ahead = FirstFrames(prefetch: true);
        // Two empty lists would also be equal, so a known line and a known event must be there
        // first.
        Assert.Contains("RequestAds", plain.lines);
        Assert.Contains("app_started", plain.events);
        Assert.Equal(plain.lines, ahead.lines);
        Assert.Equal(plain.events, ahead.events);
    }

    // A routine with a side effect at its very start, never run before the test.
    private static int routineBodyRuns;

    /// <summary>
    /// Calling this only creates the iterator; the first MoveNext runs up to the yield and raises
    /// the counter to 1.
    /// </summary>
    private static System.Collections.IEnumerator Routine()
    {
        routineBodyRuns++;
        yield return null;
        routineBodyRuns++;
    }

    [Fact]
    public void ARoutineCompiledAheadIsCompiledWithoutRunningItsBody()
    {
        var routine = Routine();

        // An iterator's class holds MoveNext as a private method, so the lookup must include
        // NonPublic.
        CodeAhead.Method(routine.GetType().GetMethod(nameof(System.Collections.IEnumerator.MoveNext), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic)!, entryPointFirst: true);

        Assert.Equal(0, routineBodyRuns);
        // The count covers this thread only, so tests compiling on other threads do not disturb
        // it. It is read again before the asserts, whose own compilation would otherwise be
        // counted.
        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        bool stepped = routine.MoveNext();
        long after = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.True(stepped);
        Assert.Equal(1, routineBodyRuns);
        Assert.Equal(before, after);
    }

    private interface ILink
    {
        int Score();
    }

    // A plain class reached through an interface (as the board reaches the flow), never made before the test.
    private sealed class Link : ILink
    {
        private readonly int score;

        /// <summary>
        /// Without NoInlining the body could be merged into its caller, and the count would stay
        /// equal without showing that this method was compiled ahead.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        public Link() => score = 7;

        [MethodImpl(MethodImplOptions.NoInlining)]
        public int Score() => score;
    }

    /// <summary>
    /// Lets Ask be called and compiled without touching Link.
    /// </summary>
    private sealed class OtherLink : ILink
    {
        public int Score() => 0;
    }

    // The caller sees only the interface.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int Ask(ILink link) => link.Score();

    [Fact]
    public void AClassCompiledAheadHasItsConstructorAndInterfaceMethodsCompiled()
    {
        CodeAhead.All(typeof(Link));
        // Compiles Ask itself beforehand, so that only Link's own methods could raise the count
        // below.
        Ask(new OtherLink());

        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        int score = Ask(new Link());
        long after = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.Equal(7, score);
        Assert.Equal(before, after);
    }

    [Fact]
    public void APrefetchAnnouncesEveryTextureTheSceneShowsInItsFirstFrames()
    {
        var host = GameBoot.NewHeadless(seed: 1, prefs: GameBoot.PlayedBefore(), startScene: LoadingScene.Name);
        MainScene.Prefetch();
        var announced = new List<Texture>();
        SharedArt.TakeExpected(announced);

        host.engine.LoadScene(MainScene.Name);
        host.Step(2);
        // Only behaviours enabled in the hierarchy count, as hidden panels show nothing in these
        // frames.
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
    public void APrefetchAnnouncesTheLandingShadowsArtWhichOnlyTheFirstDragOverTheBoardShows()
    {
        var rig = new PlayRig();
        MainScene.Prefetch();
        var announced = new List<Texture>();
        SharedArt.TakeExpected(announced);

        rig.SetTray(Types.O1, Types.O0, Types.O0);
        rig.PickUp(0);
        rig.host.MoveWorld(rig.PointerFor(3, 4));
        // The shadow's pictures hang as children under the board's cells and are looked up there
        // once the held piece is over row 3, column 4.
        var shadowArt = rig.registry.groundView.listBlockRender
            .SelectMany(cell => cell.gameObject.children)
            .SelectMany(child => child.Components.OfType<SpriteRenderer>())
            .Select(r => r.sprite?.texture)
            .OfType<Texture>()
            .Distinct()
            .ToList();
        Assert.NotEmpty(shadowArt);
        Assert.All(shadowArt, t => Assert.True(announced.Contains(t), $"'{t.name}' was not announced"));
    }

    [Fact]
    public void OnlySharedArtIsAnnounced()
    {
        // The fresh Guid makes the key new, so the texture is made here and not taken from an
        // earlier test.
        var shared = SharedArt.Get("announce test " + Guid.NewGuid(), () => new Texture(2, 2));
        var own = new Texture(2, 2);
        SharedArt.Expect(own);
        SharedArt.Expect(shared);
        var announced = new List<Texture>();
        SharedArt.TakeExpected(announced);

        Assert.Contains(shared, announced);
        Assert.DoesNotContain(own, announced);
        int before = announced.Count;
        // A second take adds nothing, which shows that the first emptied the queue; it also leaves
        // the list's earlier entries in place.
        SharedArt.TakeExpected(announced);
        Assert.Equal(before, announced.Count);
    }

    [Fact]
    public void AGameOverAnnouncesTheGreyVariantsItsGreyOutShowsAtItsStartAndTheCardsArtBeforeTheyAreShown()
    {
        var rig = new PlayRig();
        rig.engine.prefetchOnWorkers = true;
        // Leaves two gaps in each row and column, none side by side: row 0 has them at columns 0
        // and 5, row 1 at 2 and 7. A single cube dropped at (0, 0) completes no line, and no piece
        // with two adjoining cubes fits afterwards.
        for (int r = 0; r < 10; r++)
            for (int c = 0; c < 10; c++)
                if ((r + 2 * c) % 5 != 0) rig.Fill(r, c, (r + c) % 8);
        rig.SetTray(Types.O0, Types.I0, Types.O1);
        var announced = new List<Texture>();
        SharedArt.TakeExpected(announced);
        // Drops what the set-up announced, so that only announcements after the drop are timed.
        announced.Clear();
        // The first sprite of each colour is skipped, as it is not one of the grey steps.
        var greys = rig.registry.colorControl.preloadSprite.SelectMany(v => v.Skip(1)).Select(s => s.texture).ToHashSet();
        var card = Ormek_MainUIHandler.Required.lostScript.group.gameObject;

        rig.Drop(0, 0, 0);
        var checkedShown = new HashSet<Texture>();
        var announcedAt = new Dictionary<Texture, int>();
        // The grey variants are announced at the game's end, most of the delay before the grey-out ahead of their first showing.
        int greyLead = (int)(Ormek_GameOverHandler.delayGray * 60f) / 2;
        for (int frame = 0; frame < 6 * 60; frame++)
        {
            rig.host.Step(1);
            SharedArt.TakeExpected(announced);
            // TryAdd keeps the first frame in which a texture was announced, even if it is
            // announced again.
            foreach (var t in announced) announcedAt.TryAdd(t, frame);
            announced.Clear();
            foreach (var b in rig.engine.allBehaviours)
            {
                if (!b.enabledInHierarchy) continue;
                var texture = (b switch { SpriteRenderer r => r.sprite, UiImage i => i.sprite, _ => null })?.texture;
                // Add comes last in the condition, so only grey or card textures enter the set,
                // and each is checked just at its first showing.
                if (texture == null || !(greys.Contains(texture) || IsUnder(b.gameObject, card)) || !checkedShown.Add(texture)) continue;
                Assert.True(announcedAt.TryGetValue(texture, out int at), $"'{texture.name}' was shown in frame {frame} without being announced");
                if (greys.Contains(texture)) Assert.True(frame - at >= greyLead, $"'{texture.name}' was shown in frame {frame}, announced only in frame {at}");
            }
        }
        // Both kinds must have been seen, or the checks in the loop would have passed without
        // testing anything.
        Assert.Contains(checkedShown, greys.Contains);
        Assert.Contains(checkedShown, t => !greys.Contains(t));
    }

    [Fact]
    public void APointerComingOntoThePauseButtonAnnouncesThePauseScreensArt()
    {
        var rig = new FlowRig();
        rig.Settle();
        rig.engine.prefetchOnWorkers = true;
        var announced = new List<Texture>();
        SharedArt.TakeExpected(announced);
        announced.Clear();
        var pauseButton = rig.engine.allBehaviours.OfType<UiButton>().Single(b => b.gameObject.name == "Pause Button");
        var card = rig.main.pauseScript.group.gameObject;
        var cardArt = rig.engine.allBehaviours.OfType<UiImage>()
            .Where(i => i.sprite != null && IsUnder(i.gameObject, card))
            .Select(i => i.sprite!.texture)
            .ToList();

        // Over empty ground nothing may be announced, which ties the later announcements to the
        // pointer reaching the button.
        rig.host.Move(new Vector2(4f, rig.engine.screen.height - 4f));
        SharedArt.TakeExpected(announced);
        Assert.Empty(announced);
        rig.host.Move(rig.engine.canvas!.CanvasToScreen(pauseButton.gameObject.GetComponent<UiRect>()!.placement.pivotPosition));
        SharedArt.TakeExpected(announced);

        // Assert.All passes on an empty list, so the card must have some art.
        Assert.NotEmpty(cardArt);
        Assert.All(cardArt, t => Assert.Contains(t, announced));
    }

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        // Starts at the object itself, so a root counts as being under itself.
        for (var p = o; p != null; p = p.parent)
            if (p == root) return true;
        return false;
    }

    [Fact]
    public void APieceTableReadAheadGoesToOneBuildAndReadsTheSame()
    {
        PieceTableAsset.LoadAhead();
        var ahead = PieceTableAsset.TakeOrLoad();
        // The first take uses up the table read ahead, so this one has to load its own; a shared
        // array would carry one build's changes into the next.
        var next = PieceTableAsset.TakeOrLoad();

        Assert.NotSame(ahead, next);
        Assert.NotSame(ahead.listPattemsInfor, next.listPattemsInfor);
        Assert.Equal(next.listPattemsInfor.Length, ahead.listPattemsInfor.Length);
        Assert.Equal(next.levelData.Length, ahead.levelData.Length);
    }
}
