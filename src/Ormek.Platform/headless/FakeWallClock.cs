namespace Ormek.platform;

/// <summary>A calendar clock that stands still until the test sets or advances it.</summary>
public sealed class FakeWallClock : IWallClock
{
    /// <summary>The clock's start: 1 March 2025, 09:00 local time.</summary>
    public static readonly long StartTicks = new DateTime(2025, 3, 1, 9, 0, 0, DateTimeKind.Local).Ticks;

    public long nowTicks { get; set; } = StartTicks;

    public void Advance(TimeSpan span) => nowTicks += span.Ticks;
}
