using Ormek.platform;

namespace Ormek.services;

/// <summary>The house-ad panel's owner, reachable through <see cref="instance"/>. For now a stand-in whose loading is only logged.</summary>
public sealed class Ormek_HouseAdsHandler : Behaviour
{
    public static Ormek_HouseAdsHandler? instance;

    /// <summary>True once both candidate lists have loaded non-empty.</summary>
    public bool isLoaded;

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            gameObject.Destroy();
            return;
        }
        instance = this;
        gameObject.DontDestroyOnLoad();
    }

    /// <summary>Reads the big and small candidate lists from their remote values.</summary>
    public void LoadHouseAds() => Log.Info("LoadHouseAds");

    internal static void ResetStatics() => instance = null;
}
