namespace Ormek.platform;

/// <summary>Whether the remote configuration service can run on this device, or why it cannot.</summary>
public enum RemoteDependencyStatus
{
    Available,
    UnavailableMissing,
    UnavailableUpdateRequired,
    UnavailableOther,
}
