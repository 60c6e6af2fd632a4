namespace Ormek.platform;

/// <summary>How the fake remote configuration service answers the next fetches.</summary>
public enum FakeFetchOutcome
{
    Succeed,
    Fail,
    Pend,
}
