using System.Numerics;
using Ormek.platform;

namespace Ormek.Desktop.desktop;

/// <summary>One scripted input event, given to the game before frame <paramref name="frame"/> (the first frame is 1); positions are window pixels from the top-left; a size event holds the width and height, a key event its key.</summary>
public readonly record struct ScriptEvent(int frame, ScriptAction action, Vector2 position, InputKey key = default);
