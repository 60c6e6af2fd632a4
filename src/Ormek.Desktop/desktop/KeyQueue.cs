using Raylib_cs;

namespace Ormek.Desktop.desktop;

/// <summary>
/// The keys pressed since the last frame, read from the window library's queue of presses rather than from the
/// key states, so a key pressed and released within one frame still counts, once.
/// </summary>
public sealed class KeyQueue
{
    /// <summary>More presses than this in one frame are left for the next one (the window library keeps only a few).</summary>
    public const int maxPerFrame = 32;

    private readonly Func<int> next;

    /// <param name="next">The next queued key code, 0 when the queue is empty (Raylib's GetKeyPressed).</param>
    public KeyQueue(Func<int> next) { this.next = next; }

    /// <summary>Hands every queued press, in the order pressed, to <paramref name="onKey"/>.</summary>
    public void Drain(Action<KeyboardKey> onKey)
    {
        for (int i = 0; i < maxPerFrame; i++)
        {
            int code = next();
            if (code == 0) return;
            onKey((KeyboardKey)code);
        }
    }
}
