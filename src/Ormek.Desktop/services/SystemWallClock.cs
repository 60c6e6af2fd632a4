using Ormek.platform;

namespace Ormek.Desktop.services;

/// <summary>The computer's local calendar clock.</summary>
public sealed class SystemWallClock : IWallClock
{
    public long nowTicks => DateTime.Now.Ticks;
}
