using Ormek.platform;
using Raylib_cs;

namespace Ormek.Desktop.desktop;

/// <summary>Full screen for the desktop window: a borderless window over the whole monitor rather than a mode switch, so the desktop's resolution is left alone.</summary>
public sealed class DesktopWindowControl : IWindowControl
{
    public bool fullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetFullScreen(bool on)
    {
        if (on != fullScreen) Raylib.ToggleBorderlessWindowed();
    }
}
