using System.Collections;

namespace Ormek.platform;

/// <summary>
/// A component of a scene object. Lifecycle, in order: <see cref="Awake"/> once when the object is first active
/// after creation (the creation step), <see cref="OnEnable"/> each time it becomes active and enabled,
/// <see cref="Start"/> once before its first <see cref="Update"/>, <see cref="Update"/> once per frame,
/// <see cref="OnDisable"/> when it stops being active, <see cref="OnDestroy"/> when destroyed.
/// <see cref="OnApplicationPause"/> comes between frames; touch hooks come in the frame's input phase: the pointer
/// entering and leaving the object's touch area (hovering, on a desktop), pressing in it and releasing that press.
/// </summary>
public abstract class Behaviour
{
    private SceneObject? owner;
    private bool enabledFlag = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledInHierarchy;
    internal bool isDestroyed;

    public SceneObject gameObject => owner ?? throw new InvalidOperationException("component is not attached");

    public Engine engine => gameObject.engine;

    public GameTime time => gameObject.engine.time;

    /// <summary>An enabled component of an active object receives its per-frame and touch hooks.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            owner?.engine.RefreshEnabled(this);
        }
    }

    internal void Attach(SceneObject o) => owner = o;

    internal void MarkDestroyed()
    {
        if (isDestroyed) return;
        isDestroyed = true;
        try { OnDestroy(); } catch (Exception e) { Log.Error($"{GetType().Name}.OnDestroy failed: {e}"); }
    }

    /// <summary>Starts a time-sliced task; its first step runs inside this call. Returns null if the object is inactive.</summary>
    public GameTask? StartTask(IEnumerator routine) => engine.StartTask(this, routine);

    /// <summary>
    /// Starts a task as <see cref="StartTask(IEnumerator)"/> does, in the handle <paramref name="reuse"/> when that is an
    /// ended or stopped task of this component, so that starting makes nothing new; otherwise in a new handle. Pass
    /// only a handle this component keeps for itself: whoever still holds it sees the new task.
    /// </summary>
    public GameTask? StartTask(IEnumerator routine, GameTask? reuse) => engine.StartTask(this, routine, reuse);

    /// <summary>A handle of this component that has run nothing, for <see cref="StartTask(IEnumerator, GameTask)"/> to fill.</summary>
    public GameTask NewTaskHandle() => new(this);

    /// <summary>Stops a task of this component; a null or finished handle is ignored.</summary>
    public void StopTask(GameTask? task) { if (task != null && task.owner == this) task.Stop(); }

    /// <summary>Stops every task of this component.</summary>
    public void StopAllTasks() => engine.StopTasksOf(this);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnApplicationPause(bool pauseStatus) { }
    /// <summary>The window lost (false) or regained (true) the focus; the application stays in the foreground.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnTouchDown() { }
    protected internal virtual void OnTouchUp() { }
    protected internal virtual void OnTouchEnter() { }
    protected internal virtual void OnTouchExit() { }
    protected internal virtual void OnDestroy() { }
}
