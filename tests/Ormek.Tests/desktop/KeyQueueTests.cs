using Ormek.Desktop.desktop;
using Raylib_cs;

namespace Ormek.Tests.desktop;

public sealed class KeyQueueTests
{
    [Fact]
    public void APressAlreadyReleasedWithinTheFrameCountsOnceAndInOrder()
    {
        // The window library queues a press even when the key is up again by the time the frame reads it.
        var queued = new Queue<int>(new[] { (int)KeyboardKey.Escape, (int)KeyboardKey.F11, (int)KeyboardKey.Escape });
        var keys = new KeyQueue(() => queued.Count > 0 ? queued.Dequeue() : 0);
        var seen = new List<KeyboardKey>();

        keys.Drain(seen.Add);
        keys.Drain(seen.Add);

        Assert.Equal(new[] { KeyboardKey.Escape, KeyboardKey.F11, KeyboardKey.Escape }, seen);
    }

    [Fact]
    public void AFloodOfPressesIsSpreadOverFramesNotLost()
    {
        int left = KeyQueue.maxPerFrame + 3;
        var keys = new KeyQueue(() => left-- > 0 ? (int)KeyboardKey.Escape : 0);
        int first = 0, second = 0;

        keys.Drain(_ => first++);
        keys.Drain(_ => second++);

        Assert.Equal((KeyQueue.maxPerFrame, 3), (first, second));
    }
}
