namespace Ormek.platform;

/// <summary>
/// The interface button that the keyboard has reached: Tab steps through the buttons of the topmost screen in
/// drawing order, Enter presses the one reached. The ring is shown only while the keyboard leads; a pointer press hides it.
/// </summary>
public sealed class KeyboardFocus
{
    private readonly Engine engine;
    private readonly List<UiButton> reachable = new();

    internal KeyboardFocus(Engine engine) { this.engine = engine; }

    /// <summary>The button reached, or null.</summary>
    public UiButton? current { get; private set; }

    /// <summary>True while the focus ring is drawn around <see cref="current"/>.</summary>
    public bool shown => current != null && IsReachable(current);

    /// <summary>Steps to the next (<paramref name="step"/> 1) or previous (−1) reachable button, wrapping round; false when there is none.</summary>
    public bool Move(int step)
    {
        Collect();
        if (reachable.Count == 0)
        {
            current = null;
            return false;
        }
        int at = current == null ? -1 : reachable.IndexOf(current);
        int next = at < 0 ? (step > 0 ? 0 : reachable.Count - 1) : ((at + step) % reachable.Count + reachable.Count) % reachable.Count;
        current = reachable[next];
        return true;
    }

    /// <summary>True when moving by <paramref name="step"/> from the button reached would wrap round past either end.</summary>
    public bool AtEnd(int step)
    {
        Collect();
        if (current == null) return false;
        int at = reachable.IndexOf(current);
        return at < 0 || (step > 0 ? at == reachable.Count - 1 : at == 0);
    }

    /// <summary>Presses the button reached, as a click would; false when none is reachable.</summary>
    public bool Confirm()
    {
        var b = current;
        if (b == null || !IsReachable(b)) return false;
        b.Click();
        return true;
    }

    /// <summary>Hides the ring and forgets the button reached.</summary>
    public void Clear() => current = null;

    /// <summary>The buttons the keyboard can reach now, in drawing order.</summary>
    public IReadOnlyList<UiButton> Reachable()
    {
        Collect();
        return reachable;
    }

    private bool IsReachable(UiButton b)
    {
        Collect();
        return reachable.Contains(b);
    }

    private void Collect()
    {
        reachable.Clear();
        var canvas = engine.canvas;
        if (canvas == null || !canvas.gameObject.activeInHierarchy) return;
        Walk(canvas.gameObject, 1f);
    }

    private void Walk(SceneObject o, float alpha)
    {
        if (!o.activeSelf) return;
        var panel = o.GetComponent<Panel>();
        if (panel != null) alpha *= panel.alpha;
        // A panel faded out is not there for the keyboard, whatever its buttons' state.
        if (alpha <= 0f) return;
        if (o.GetComponent<FocusScope>() is { enabled: true }) reachable.Clear();
        var b = o.GetComponent<UiButton>();
        if (b is { enabled: true, interactable: true }) reachable.Add(b);
        var children = o.children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], alpha);
    }
}
