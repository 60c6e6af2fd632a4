using System.Numerics;

namespace Ormek.platform;

/// <summary>
/// A scene object: a name, a place in the hierarchy, a transform (position with depth, scale, rotation in degrees
/// about the view axis, counter-clockwise) and its components. Positions are world units with y growing upward.
/// </summary>
public sealed class SceneObject
{
    public string name;
    public readonly Engine engine;
    private SceneObject? parentObject;
    private readonly List<SceneObject> childList = new();
    internal readonly List<Behaviour> components = new(2);
    private bool active = true;

    public Vector3 localPosition;
    public Vector3 localScale = Vector3.One;
    /// <summary>Rotation about the view axis in degrees, relative to the parent.</summary>
    public float localRotation;

    /// <summary>True when the object survives the loading of another scene.</summary>
    public bool survivesSceneChange { get; private set; }

    public bool destroyed { get; private set; }

    internal SceneObject(Engine engine, string name, SceneObject? parent)
    {
        this.engine = engine;
        this.name = name;
        engine.AddRoot(this);
        if (parent != null) SetParent(parent);
    }

    public SceneObject? parent => parentObject;

    public IReadOnlyList<SceneObject> children => childList;

    public bool activeSelf => active;

    public bool activeInHierarchy => active && !destroyed && (parentObject == null || parentObject.activeInHierarchy);

    /// <summary>Moves the object under <paramref name="newParent"/> (or to the root), keeping its local transform.</summary>
    public void SetParent(SceneObject? newParent)
    {
        if (newParent == parentObject) return;
        bool wasActive = activeInHierarchy;
        if (parentObject != null) parentObject.childList.Remove(this); else engine.RemoveRoot(this);
        parentObject = newParent;
        if (newParent != null) newParent.childList.Add(this); else engine.AddRoot(this);
        engine.OnActivityMaybeChanged(this, wasActive);
    }

    public void SetActive(bool value)
    {
        if (active == value) return;
        bool wasActive = activeInHierarchy;
        active = value;
        engine.OnActivityMaybeChanged(this, wasActive);
    }

    /// <summary>Marks the root of this object to survive scene changes.</summary>
    public void DontDestroyOnLoad()
    {
        var root = this;
        while (root.parentObject != null) root = root.parentObject;
        root.survivesSceneChange = true;
    }

    /// <summary>Removes the object and its children from the scene at once; their tasks stop.</summary>
    public void Destroy()
    {
        if (destroyed) return;
        bool wasActive = activeInHierarchy;
        destroyed = true;
        engine.OnActivityMaybeChanged(this, wasActive);
        foreach (var c in childList.ToArray()) c.Destroy();
        foreach (var b in components) b.MarkDestroyed();
        if (parentObject != null) parentObject.childList.Remove(this); else engine.RemoveRoot(this);
    }

    public T AddComponent<T>() where T : Behaviour, new()
    {
        var b = new T();
        b.Attach(this);
        components.Add(b);
        engine.RegisterBehaviour(b);
        return b;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t) return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in childList)
        {
            var found = c.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public IReadOnlyList<Behaviour> Components => components;

    /// <summary>World position (x, y, depth).</summary>
    public Vector3 position
    {
        get
        {
            if (parentObject == null) return localPosition;
            var p = parentObject.position;
            var s = parentObject.lossyScale;
            var r = parentObject.rotation;
            var v = new Vector2(localPosition.X * s.X, localPosition.Y * s.Y);
            if (r != 0f) v = Rotate(v, r);
            return new Vector3(p.X + v.X, p.Y + v.Y, p.Z + localPosition.Z);
        }
        set
        {
            if (parentObject == null) { localPosition = value; return; }
            var p = parentObject.position;
            var s = parentObject.lossyScale;
            var r = parentObject.rotation;
            var v = new Vector2(value.X - p.X, value.Y - p.Y);
            if (r != 0f) v = Rotate(v, -r);
            localPosition = new Vector3(s.X == 0 ? 0 : v.X / s.X, s.Y == 0 ? 0 : v.Y / s.Y, value.Z - p.Z);
        }
    }

    /// <summary>World position without depth.</summary>
    public Vector2 position2
    {
        get { var p = position; return new Vector2(p.X, p.Y); }
        set => position = new Vector3(value.X, value.Y, position.Z);
    }

    /// <summary>World rotation in degrees about the view axis.</summary>
    public float rotation
    {
        get => parentObject == null ? localRotation : parentObject.rotation + localRotation;
        set => localRotation = parentObject == null ? value : value - parentObject.rotation;
    }

    /// <summary>Scale in the world: the product of the scales up the hierarchy.</summary>
    public Vector3 lossyScale => parentObject == null ? localScale : parentObject.lossyScale * localScale;

    /// <summary>Turns the object by <paramref name="degrees"/> about the view axis.</summary>
    public void Rotate(float degrees) => localRotation += degrees;

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        var a = degrees * (MathF.PI / 180f);
        var c = MathF.Cos(a);
        var s = MathF.Sin(a);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    internal void CollectSubtree(List<SceneObject> into)
    {
        into.Add(this);
        foreach (var c in childList) c.CollectSubtree(into);
    }

    public override string ToString() => name;
}
