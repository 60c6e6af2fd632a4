using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ormek.platform;

/// <summary>
/// The running game: its scene objects, clock, input, audio, store and services, and the frame loop.
/// One frame, in order: service callbacks queued from other threads → a pending scene load → input (touch areas and
/// interface buttons) → creation steps of new objects → first-frame hooks → per-frame hooks → tasks due this frame →
/// tweens and delayed calls. The host draws after <see cref="Step"/> returns.
/// </summary>
public sealed class Engine
{
    /// <summary>The engine of the running game; set when an engine is made, so static game state can reach it.</summary>
    public static Engine Current { get; private set; } = null!;

    public readonly GameTime time = new();
    public readonly InputState input = new();
    /// <summary>The interface button the keyboard has reached.</summary>
    public readonly KeyboardFocus focus;
    public readonly Screen screen = new();
    public readonly Tweener tween;
    public readonly Rng random;
    public readonly ServiceRegistry services = new();
    /// <summary>Global shader keywords and floats that every material sees.</summary>
    public readonly ShaderGlobals shader = new();
    public IPreferenceStore prefs;
    public IAudioDevice audio;
    public IAppPlatform app;

    private readonly List<SceneObject> roots = new();
    private readonly List<Behaviour> behaviours = new();
    // Only components whose type has a per-frame hook are walked each frame; the others cost nothing once started.
    private readonly List<Behaviour> updaters = new();
    private readonly List<Behaviour> pendingStart = new();
    private readonly List<Behaviour> pendingAwake = new();
    private readonly List<GameTask> tasks = new();
    private readonly ConcurrentQueue<Action> mainThreadQueue = new();
    private readonly Dictionary<string, Action<Engine>> sceneBuilders = new();
    private readonly Dictionary<string, Func<Engine, IEnumerator>> sceneParts = new();
    private readonly Dictionary<string, Action> prefetches = new();
    private readonly List<SceneObject> scratchObjects = new();
    private readonly InputRouter inputRouter;
    private SceneLoad? pendingLoad;
    private bool compactBehaviours;
    // The next scene built ahead while its activation is held, and the one whose part is running now (what that part
    // makes goes into it, out of the running scene).
    private HeldBuild? held;
    private HeldBuild? into;

    /// <summary>The camera through which the board is seen; set by the scene.</summary>
    public Camera? mainCamera;

    /// <summary>The interface canvas; set by the scene.</summary>
    public Canvas? canvas;

    /// <summary>Name of the scene loaded last.</summary>
    public string activeScene { get; private set; } = "";

    /// <summary>True once the game asked to quit.</summary>
    public bool quitRequested { get; private set; }

    public Engine(int seed, IPreferenceStore prefs, IAudioDevice audio, IAppPlatform app) : this(seed, prefs, audio, app, current: true) { }

    private Engine(int seed, IPreferenceStore prefs, IAudioDevice audio, IAppPlatform app, bool current)
    {
        random = new Rng(seed);
        this.prefs = prefs;
        this.audio = audio;
        this.app = app;
        tween = new Tweener(this);
        inputRouter = new InputRouter(this);
        focus = new KeyboardFocus(this);
        if (current) Current = this;
    }

    /// <summary>
    /// An engine that never runs, for building a scene only to draw the art it shares with others (on any thread): it
    /// does not become <see cref="Current"/>, and its objects never wake.
    /// </summary>
    public static Engine Scratch(IPreferenceStore prefs, IAudioDevice audio, IAppPlatform app) => new(0, prefs, audio, app, current: false);

    /// <summary>
    /// True to run a scene's prefetch (see <see cref="RegisterScene(string, Func{Engine, IEnumerator}, Action)"/>) on a worker thread
    /// when its background load begins. Off by default: a prefetch only moves work, and a stepped run stays on one thread.
    /// </summary>
    public bool prefetchOnWorkers;

    /// <summary>
    /// Milliseconds of each frame that a held background load (see <see cref="SceneLoad.allowSceneActivation"/>) of a
    /// scene registered in parts may spend building that scene ahead, once its prefetch is done; at least one part runs
    /// in each such frame. What the parts make stays out of the running scene until the activation adopts it, in the
    /// order it was made, so every hook, tween and task comes in the same frame as with the build at activation.
    /// 0 (the default) builds at activation.
    /// </summary>
    public float buildAheadBudgetMs;

    private int prefetchesRunning;
    private int prefetchesDone;

    /// <summary>Background prefetches finished so far (see <see cref="prefetchOnWorkers"/>); none is running when <see cref="prefetching"/> is false.</summary>
    public int prefetchesFinished => Volatile.Read(ref prefetchesDone);

    /// <summary>True while a scene loads in the background and is not yet active.</summary>
    public bool sceneLoadPending => pendingLoad != null;

    /// <summary>True once a held load's scene is built ahead (see <see cref="buildAheadBudgetMs"/>) and waits for its activation.</summary>
    public bool sceneBuiltAhead => held is { complete: true, failed: false };

    /// <summary>True while a background prefetch runs.</summary>
    public bool prefetching => Volatile.Read(ref prefetchesRunning) > 0;

    public IReadOnlyList<SceneObject> rootObjects => roots;

    public IReadOnlyList<Behaviour> allBehaviours => behaviours;

    /// <summary>Makes a new, active scene object; its components wake at the next creation step.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null) => new(this, name, parent);

    /// <summary>Builds an object from a template and runs the creation step of what it made at once.</summary>
    public SceneObject Instantiate(Func<Engine, SceneObject> template)
    {
        RefuseWhileBuildingAhead();
        var o = template(this);
        FlushAwake();
        return o;
    }

    /// <summary>Runs an action on the main loop at the start of the next frame; callable from any thread.</summary>
    public void Post(Action action) => mainThreadQueue.Enqueue(action);

    public void Quit() => quitRequested = true;

    /// <summary>True when the pointer lies over an interface control (a button or an image that takes the pointer).</summary>
    public bool IsPointerOverUi() => inputRouter.IsPointerOverControl();

    public void RegisterScene(string name, Action<Engine> build) => sceneBuilders[name] = build;

    /// <summary>
    /// Registers a scene built in parts, with a prefetch: work (drawing shared art) that a background load runs on a
    /// worker so that the build finds it done. Each step of the enumerator <paramref name="parts"/> makes one part, so a
    /// held load can build the scene ahead a part at a time (see <see cref="buildAheadBudgetMs"/>).
    /// </summary>
    public void RegisterScene(string name, Func<Engine, IEnumerator> parts, Action prefetch)
    {
        sceneParts[name] = parts;
        sceneBuilders[name] = e =>
        {
            var steps = parts(e);
            while (steps.MoveNext()) { }
        };
        prefetches[name] = prefetch;
    }

    /// <summary>Starts loading a scene in the background; it replaces the current one once activation is allowed.</summary>
    public SceneLoad LoadSceneAsync(string name)
    {
        if (!sceneBuilders.ContainsKey(name)) throw new ArgumentException($"no scene named '{name}'", nameof(name));
        RefuseWhileBuildingAhead();
        pendingLoad = new SceneLoad(name);
        held = null;
        // The build does not wait for the prefetch: whatever it has not drawn yet, the build draws itself.
        if (prefetchOnWorkers && prefetches.TryGetValue(name, out var prefetch))
        {
            Interlocked.Increment(ref prefetchesRunning);
            Task.Run(() =>
            {
                try
                {
                    ListsAhead();
                    prefetch();
                }
                finally
                {
                    Interlocked.Decrement(ref prefetchesRunning);
                    Interlocked.Increment(ref prefetchesDone);
                }
            });
        }
        return pendingLoad;
    }

    /// <summary>Replaces the current scene at once: every object not marked to survive is destroyed, then the scene is built.</summary>
    public void LoadScene(string name)
    {
        if (!sceneBuilders.TryGetValue(name, out var build)) throw new ArgumentException($"no scene named '{name}'", nameof(name));
        RefuseWhileBuildingAhead();
        foreach (var r in roots.ToArray())
            if (!r.survivesSceneChange) r.Destroy();
        activeScene = name;
        var ahead = held;
        held = null;
        if (ahead != null && ahead.scene == name)
        {
            while (!ahead.complete && !ahead.failed && ahead.screenVersion == screen.version) RunPartAhead(ahead);
            // Built for another window size (the camera fits the screen's shape), or stopped by a failure: built now.
            if (ahead.complete && ahead.screenVersion == screen.version) Adopt(ahead);
            else build(this);
        }
        else build(this);
        FlushAwake();
    }

    /// <summary>Builds parts of a held scene ahead within the frame's budget (the end of a frame while its load is held).</summary>
    private void BuildAhead()
    {
        if (buildAheadBudgetMs <= 0f || pendingLoad is not { allowSceneActivation: false, isDone: false } load || prefetching) return;
        if (held == null)
        {
            if (!sceneParts.TryGetValue(load.sceneName, out var parts)) return;
            held = new HeldBuild(load.sceneName, parts(this), screen.version, mainCamera, canvas);
        }
        if (held.complete || held.failed || held.screenVersion != screen.version) return;
        long start = Stopwatch.GetTimestamp();
        long budget = (long)(buildAheadBudgetMs * 0.001 * Stopwatch.Frequency);
        while (RunPartAhead(held) && Stopwatch.GetTimestamp() - start < budget) { }
        if (held.complete) MakeRoomFor(held);
    }

    /// <summary>
    /// Gives the scene's lists the room that adopting <paramref name="h"/> takes: once its build is done, so that the
    /// activation's frame does not make their arrays anew (the component lists grow from the loading screen's few to
    /// the whole scene), and again at the adoption, where it is there already unless the build was finished then. With
    /// room for what the scene's first creation steps add (the sound player's sources and the like) and for the
    /// first-frame list that every woken component joins, so that the scene's first frame does not copy them again.
    /// </summary>
    private void MakeRoomFor(HeldBuild h)
    {
        int margin = h.pendingAwake.Count / 8 + 16;
        roots.EnsureCapacity(roots.Count + h.roots.Count);
        behaviours.EnsureCapacity(behaviours.Count + h.behaviours.Count + margin);
        updaters.EnsureCapacity(updaters.Count + h.updaters.Count);
        pendingAwake.EnsureCapacity(pendingAwake.Count + h.pendingAwake.Count + margin);
        pendingStart.EnsureCapacity(pendingStart.Count + h.pendingAwake.Count + margin);
    }

    // Not the library's bulk add: it reaches the list it copies through the collection interfaces, whose first calls
    // from a new caller cost the activation's frame 0.05-0.1 ms. The roots go one by one; the components, hundreds,
    // as one block (stored one by one, each new component type would have its first check against the list's type).
    private static void Append(List<SceneObject> to, List<SceneObject> from)
    {
        for (int i = 0; i < from.Count; i++) to.Add(from[i]);
    }

    private static void Append(List<Behaviour> to, List<Behaviour> from)
    {
        int n = to.Count;
        CollectionsMarshal.SetCount(to, n + from.Count);
        CollectionsMarshal.AsSpan(from).CopyTo(CollectionsMarshal.AsSpan(to)[n..]);
    }

    /// <summary>
    /// Runs on throwaway lists the library's list code over the engine's own types that a scene's activation is the first
    /// to call (the copy of the roots, the adoption of the components built ahead, the removal of the destroyed): the
    /// runtime sets up an instantiation's parts on their first use, 0.05-0.08 ms each in that frame. Called on a
    /// worker; it touches nothing of a scene.
    /// </summary>
    private static void ListsAhead()
    {
        var objects = new List<SceneObject> { null!, null! };
        _ = objects.ToArray();
        objects.Remove(null!);
        var components = new List<Behaviour> { null!, null! };
        Append(components, new List<Behaviour> { null! });
        components.RemoveAll(static b => b == null);
    }

    /// <summary>Runs the next part of <paramref name="h"/>, seeing its camera and canvas; false once no part is left.</summary>
    private bool RunPartAhead(HeldBuild h)
    {
        var (liveCamera, liveCanvas) = (mainCamera, canvas);
        (mainCamera, canvas) = (h.camera, h.canvas);
        into = h;
        tween.holdInto = h.tweens;
        try
        {
            if (!h.parts.MoveNext()) h.complete = true;
        }
        catch (Exception)
        {
            // The activation builds the scene itself, so a fault shows where it always did.
            h.failed = true;
        }
        finally
        {
            into = null;
            tween.holdInto = null;
            (h.camera, h.canvas) = (mainCamera, canvas);
            (mainCamera, canvas) = (liveCamera, liveCanvas);
        }
        return !h.complete && !h.failed;
    }

    /// <summary>Puts what a build ahead made into the scene, as if it had been made now.</summary>
    private void Adopt(HeldBuild h)
    {
        MakeRoomFor(h);
        Append(roots, h.roots);
        Append(behaviours, h.behaviours);
        Append(updaters, h.updaters);
        Append(pendingAwake, h.pendingAwake);
        if (h.compact) compactBehaviours = true;
        mainCamera = h.camera;
        canvas = h.canvas;
        tween.Adopt(h.tweens);
    }

    private void RefuseWhileBuildingAhead()
    {
        if (into != null) throw new InvalidOperationException("a scene built ahead cannot load scenes, wake objects or start tasks");
    }

    /// <summary>Advances the game by one frame of <paramref name="unscaledDeltaTime"/> real seconds.</summary>
    public void Step(float unscaledDeltaTime)
    {
        Current = this;
        time.Advance(unscaledDeltaTime);
        while (mainThreadQueue.TryDequeue(out var a))
        {
            try { a(); } catch (Exception e) { Log.Error($"queued callback failed: {e}"); }
        }
        if (pendingLoad is { allowSceneActivation: true, isDone: false } load)
        {
            pendingLoad = null;
            LoadScene(load.sceneName);
            load.isDone = true;
        }
        inputRouter.Route();
        FlushAwake();

        RunStarts();
        int n = updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var b = updaters[i];
            if (!b.enabledInHierarchy || !b.started) continue;
            try { b.Update(); }
            catch (Exception e) { LogFailure(b, e); }
        }
        FlushAwake();
        StepTasks();
        tween.Step();
        input.EndFrame();
        if (compactBehaviours)
        {
            behaviours.RemoveAll(static b => b.isDestroyed);
            updaters.RemoveAll(static b => b.isDestroyed);
            compactBehaviours = false;
        }
        BuildAhead();
    }

    /// <summary>Tells every active component that the application goes to the background (true) or comes back (false).</summary>
    public void ApplicationPause(bool paused)
    {
        int n = behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = behaviours[i];
            if (b.enabledInHierarchy) Guard(b, x => x.OnApplicationPause(paused));
        }
    }

    /// <summary>Tells every active component that the window lost (false) or regained (true) the focus; that is no trip to the background.</summary>
    public void ApplicationFocus(bool hasFocus)
    {
        int n = behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = behaviours[i];
            if (b.enabledInHierarchy) Guard(b, x => x.OnApplicationFocus(hasFocus));
        }
    }

    /// <summary>Runs the creation step of every component made since the last one, in the order they were made.</summary>
    public void FlushAwake()
    {
        RefuseWhileBuildingAhead();
        for (int i = 0; i < pendingAwake.Count; i++)
        {
            var b = pendingAwake[i];
            if (b.isDestroyed || b.awoken || !b.gameObject.activeInHierarchy) continue;
            b.awoken = true;
            Guard(b, static x => x.Awake());
            RefreshEnabled(b);
        }
        pendingAwake.Clear();
    }

    internal void AddRoot(SceneObject o) => (into?.roots ?? roots).Add(o);

    internal void RemoveRoot(SceneObject o)
    {
        if (into == null) roots.Remove(o);
        // A part ahead touches only what it made itself.
        else if (!into.roots.Remove(o)) throw new InvalidOperationException($"a scene built ahead moved '{o.name}' of the running scene");
    }

    internal void RegisterBehaviour(Behaviour b)
    {
        var h = into;
        (h?.behaviours ?? behaviours).Add(b);
        if (HookTable.HasUpdate(b.GetType())) (h?.updaters ?? updaters).Add(b);
        (h?.pendingAwake ?? pendingAwake).Add(b);
    }

    /// <summary>First-frame hooks of the components that became active and enabled since the last frame, in that order.</summary>
    private void RunStarts()
    {
        int n = pendingStart.Count;
        if (n == 0) return;
        int kept = 0;
        for (int i = 0; i < n; i++)
        {
            var b = pendingStart[i];
            if (b.started || b.isDestroyed) continue;
            // One that was switched off again before its first frame waits for its next activation.
            if (!b.enabledInHierarchy) { pendingStart[kept++] = b; continue; }
            b.started = true;
            try { b.Start(); }
            catch (Exception e) { LogFailure(b, e); }
        }
        // Those that became pending during these hooks were appended after n; keep them for the next frame.
        for (int i = n; i < pendingStart.Count; i++) pendingStart[kept++] = pendingStart[i];
        pendingStart.RemoveRange(kept, pendingStart.Count - kept);
    }

    internal void RefreshEnabled(Behaviour b)
    {
        bool should = b.awoken && !b.isDestroyed && b.enabled && b.gameObject.activeInHierarchy;
        if (should == b.enabledInHierarchy) return;
        b.enabledInHierarchy = should;
        if (should && !b.started) pendingStart.Add(b);
        if (should) Guard(b, static x => x.OnEnable());
        else Guard(b, static x => x.OnDisable());
    }

    internal void OnActivityMaybeChanged(SceneObject o, bool wasActive)
    {
        bool now = o.activeInHierarchy;
        if (now == wasActive) return;
        scratchObjects.Clear();
        o.CollectSubtree(scratchObjects);
        foreach (var so in scratchObjects)
        {
            foreach (var b in so.components)
            {
                if (b.awoken) RefreshEnabled(b);
                else if (now) (into?.pendingAwake ?? pendingAwake).Add(b);
            }
        }
        if (into != null)
        {
            // Nothing made ahead has woken or runs a task yet.
            if (o.destroyed) into.compact = true;
            return;
        }
        if (!now)
        {
            foreach (var t in tasks)
                if (t.isRunning && !t.owner.gameObject.activeInHierarchy) t.Stop();
        }
        if (o.destroyed) compactBehaviours = true;
    }

    internal GameTask? StartTask(Behaviour owner, IEnumerator routine, GameTask? reuse = null)
    {
        RefuseWhileBuildingAhead();
        if (!owner.gameObject.activeInHierarchy)
        {
            Log.Warn($"task of {owner.GetType().Name} not started: '{owner.gameObject.name}' is inactive");
            return null;
        }
        // An ended handle is as good as a new one: it goes to the end of the list, as a new one does; where it still
        // stands in the list (stopped in this frame, so near the end), a stand-in that never runs takes its place.
        GameTask t;
        if (reuse is { isRunning: false, stepping: false } && reuse.owner == owner)
        {
            if (reuse.scheduled) tasks[tasks.LastIndexOf(reuse)] = GameTask.standIn;
            t = reuse;
            t.Restart(routine);
        }
        else t = new GameTask(owner, routine);
        t.scheduled = true;
        tasks.Add(t);
        t.Step(this);
        return t;
    }

    internal void StopTasksOf(Behaviour owner)
    {
        foreach (var t in tasks)
            if (t.owner == owner) t.Stop();
    }

    /// <summary>Number of tasks still running (for tests and diagnostics).</summary>
    public int runningTaskCount
    {
        get
        {
            int c = 0;
            foreach (var t in tasks) if (t.isRunning) c++;
            return c;
        }
    }

    private void StepTasks()
    {
        int n = tasks.Count;
        for (int i = 0; i < n; i++)
        {
            var t = tasks[i];
            if (!t.isRunning) continue;
            if (!t.owner.gameObject.activeInHierarchy) { t.Stop(); continue; }
            if (t.IsDue(this)) t.Step(this);
        }
        int w = 0;
        for (int i = 0; i < tasks.Count; i++)
        {
            var t = tasks[i];
            if (t.isRunning) tasks[w++] = t;
            else t.scheduled = false;
        }
        tasks.RemoveRange(w, tasks.Count - w);
    }

    private static void Guard(Behaviour b, Action<Behaviour> hook)
    {
        try { hook(b); }
        catch (Exception e) { LogFailure(b, e); }
    }

    private static void LogFailure(Behaviour b, Exception e) => Log.Error($"{b.GetType().Name} on '{b.gameObject.name}' failed: {e}");
}
