namespace Ormek.platform;

/// <summary>The device's calendar clock, for time stamps that outlive a run (never for game time).</summary>
public interface IWallClock
{
    /// <summary>The current local date and time in ticks of 100 nanoseconds since the start of year 1.</summary>
    long nowTicks { get; }
}
