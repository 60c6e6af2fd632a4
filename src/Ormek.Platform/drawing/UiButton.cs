namespace Ormek.platform;

/// <summary>An interface control: a press inside its rectangle followed by a release inside it is a click.</summary>
public sealed class UiButton : Behaviour
{
    public bool interactable = true;
    public event Action? onClick;

    /// <summary>True while the pointer rests over the control and no other control covers it; set by the input router each frame.</summary>
    public bool hovered { get; internal set; }

    /// <summary>Runs the click as if the player had pressed and released the control.</summary>
    public void Click()
    {
        try { onClick?.Invoke(); }
        catch (Exception e) { Log.Error($"button '{gameObject.name}' failed: {e}"); }
    }
}
