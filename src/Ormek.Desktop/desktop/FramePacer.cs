using System.Diagnostics;

namespace Ormek.Desktop.desktop;

/// <summary>Keeps the frame rate for frames that are not drawn, whose pace the buffer swap does not set: sleeps until one frame after the last.</summary>
public sealed class FramePacer
{
    private long last = Stopwatch.GetTimestamp();

    /// <summary>Called after a frame was drawn and presented.</summary>
    public void Drawn() => last = Stopwatch.GetTimestamp();

    /// <summary>Waits until one frame at <paramref name="fps"/> after the previous frame has passed.</summary>
    public void WaitForNextFrame(int fps)
    {
        long period = Stopwatch.Frequency / Math.Max(1, fps <= 0 ? 60 : fps);
        long due = last + period;
        long now = Stopwatch.GetTimestamp();
        if (due > now) Thread.Sleep(TimeSpan.FromTicks((due - now) * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
        // After a long stall the pace starts again from now rather than racing to catch up.
        last = due > now ? due : Stopwatch.GetTimestamp();
    }
}
