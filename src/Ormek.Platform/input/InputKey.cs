namespace Ormek.platform;

/// <summary>
/// The keys the game listens to, as the host maps them from the keyboard: the arrows (and W, A, S, D), Enter or
/// Space (confirm), Tab and Shift+Tab (next, previous), 1 to 3 (a tray slot), F1 or ? (the keys help), F11 (full screen).
/// The back key (Escape) has its own flag on <see cref="InputState"/>.
/// </summary>
public enum InputKey { Up, Down, Left, Right, Confirm, Next, Previous, Slot1, Slot2, Slot3, Help, FullScreen }
