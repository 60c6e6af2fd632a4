namespace Ormek.platform;

/// <summary>
/// The persistent key-value store of 32-bit integers and texts. Every write outlives the process once the call returns.
/// An integer and a text under the same key are one entry: writing either replaces the other.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    int GetInt(string key, int fallback = 0);
    string GetString(string key, string fallback = "");
    void SetInt(string key, int value);
    void SetString(string key, string value);
    void DeleteKey(string key);

    /// <summary>
    /// Groups the writes made until the returned scope is disposed into one transaction, where the store has them:
    /// they reach the disk together, or (on a failure) none of them does. Scopes nest; the outermost one commits.
    /// </summary>
    IDisposable BeginBatch() => NoBatch.instance;

    private sealed class NoBatch : IDisposable
    {
        public static readonly NoBatch instance = new();

        public void Dispose() { }
    }
}
