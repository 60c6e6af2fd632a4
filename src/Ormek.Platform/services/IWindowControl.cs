namespace Ormek.platform;

/// <summary>The window around the game, where the device has one: full screen or not.</summary>
public interface IWindowControl
{
    bool fullScreen { get; }

    /// <summary>Covers the whole screen (true) or goes back to a window (false); nothing when already so.</summary>
    void SetFullScreen(bool on);
}
