using Ormek.platform;

namespace Ormek.Services;

/// <summary>The computer's local calendar clock.</summary>
public sealed class SystemWallClock : IWallClock
{
    public long nowTicks => DateTime.Now.Ticks;
}
