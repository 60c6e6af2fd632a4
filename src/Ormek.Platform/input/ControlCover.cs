namespace Ormek.platform;

/// <summary>
/// Hides the interface controls drawn under its rectangle from the pointer, while a press on it still counts as a
/// press outside the controls (a full-screen layer that plays on a tap anywhere, yet must not let the controls of
/// the screen beneath it be pressed).
/// </summary>
public sealed class ControlCover : Behaviour
{
}
