namespace Ormek.Desktop.desktop;

/// <summary>
/// Turns what the window reports each frame into the game's two events: a focus change (the game saves and goes on)
/// and a trip to the background, which is a minimised or hidden window only; only the return from that is a resume.
/// </summary>
public sealed class WindowWatch
{
    private bool hadFocus;
    private bool focused;
    private bool away;

    /// <summary>The changes since the last frame: null where nothing changed.</summary>
    public (bool? focus, bool? away) Observe(bool isFocused, bool minimised, bool hidden)
    {
        bool? focusChange = null, awayChange = null;
        // A window that never had the focus (a bare X server) has not lost it.
        if (isFocused && !hadFocus) { hadFocus = true; focused = true; }
        else if (hadFocus && isFocused != focused) { focused = isFocused; focusChange = isFocused; }
        bool nowAway = minimised || hidden;
        if (nowAway != away) { away = nowAway; awayChange = nowAway; }
        return (focusChange, awayChange);
    }
}
