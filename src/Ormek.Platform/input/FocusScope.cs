namespace Ormek.platform;

/// <summary>
/// Marks a layer of the interface that covers what is drawn before it: while it is shown, the buttons under it are
/// out of keyboard reach (see <see cref="KeyboardFocus"/>).
/// </summary>
public sealed class FocusScope : Behaviour
{
}
