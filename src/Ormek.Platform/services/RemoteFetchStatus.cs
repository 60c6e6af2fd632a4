namespace Ormek.platform;

/// <summary>How the last fetch of remote values ended; <see cref="Pending"/> while one is on its way or none has ended yet.</summary>
public enum RemoteFetchStatus
{
    Success,
    Failure,
    Pending,
}
