using System.Numerics;

namespace Ormek.platform;

/// <summary>
/// The primary pointer, the back key and the game's keys as the host saw them this frame. Positions are window
/// pixels from the top-left corner. The press, release, back and key flags hold for one frame.
/// </summary>
public sealed class InputState
{
    public Vector2 pointerPosition { get; private set; }
    public bool pointerHeld { get; private set; }
    public bool pointerDown { get; private set; }
    public bool pointerUp { get; private set; }
    public bool backPressed { get; private set; }

    // One bit per InputKey pressed this frame: a key pressed twice within a frame counts once.
    private int keysPressed;

    /// <summary>True when any of the game's keys was pressed this frame.</summary>
    public bool anyKeyPressed => keysPressed != 0;

    public bool KeyPressed(InputKey key) => (keysPressed & (1 << (int)key)) != 0;

    public void PressKey(InputKey key) => keysPressed |= 1 << (int)key;

    /// <summary>The cursor that fits what lies under the pointer; worked out by the input router each frame.</summary>
    public PointerCursor cursor { get; internal set; }

    /// <summary>Moves the pointer; a press or release is given by the host for the frame it happens in.</summary>
    public void SetPointer(Vector2 position) => pointerPosition = position;

    public void Press(Vector2 position)
    {
        pointerPosition = position;
        pointerDown = true;
        pointerHeld = true;
    }

    public void Release(Vector2 position)
    {
        pointerPosition = position;
        pointerUp = true;
        pointerHeld = false;
    }

    public void PressBack() => backPressed = true;

    /// <summary>Mouse wheel notches turned this frame; positive away from the player.</summary>
    public float scrollWheel { get; private set; }

    public void Scroll(float notches) => scrollWheel += notches;

    internal void EndFrame()
    {
        pointerDown = false;
        pointerUp = false;
        backPressed = false;
        scrollWheel = 0f;
        keysPressed = 0;
    }
}
