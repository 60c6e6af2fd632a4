namespace Ormek.platform;

/// <summary>
/// The persistent key-value store of 32-bit integers and texts. Every write is durable when the call returns.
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
}
