namespace Ormek.platform;

/// <summary>The video ad network as the game needs it; the result callback may come on any thread.</summary>
public interface IVideoAdsSdk
{
    void Initialize(string gameId, bool testMode);

    /// <summary>Whether the placement (null: the default one) has an ad ready.</summary>
    bool IsReady(string? placement);

    /// <summary>Shows the placement (null: the default one) and reports how it ended.</summary>
    void Show(string? placement, Action<VideoResult> onResult);
}

/// <summary>How a video ad ended.</summary>
public enum VideoResult { Failed = 0, Skipped = 1, Finished = 2 }
