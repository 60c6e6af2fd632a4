namespace Ormek.Tests.desktop;

/// <summary>A test that needs a real window: skipped when there is neither a display nor xvfb-run to make one.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DesktopRun.CanShowWindow) Skip = "no display: DISPLAY is unset and xvfb-run is not on PATH";
    }
}
