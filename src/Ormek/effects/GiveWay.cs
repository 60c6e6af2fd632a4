using Ormek.platform;

namespace Ormek.effects;

/// <summary>
/// Hides a panel's card while another screen is up over it, so that during a change from one to the other only one
/// card is ever seen; the panel itself (its dimming, its fade) is left as it is.
/// </summary>
public sealed class GiveWay : Behaviour
{
    /// <summary>What is hidden: the card of the panel this sits on.</summary>
    public SceneObject content = null!;

    /// <summary>The screen that takes over.</summary>
    public SceneObject over = null!;

    protected override void Update()
    {
        bool show = !over.activeInHierarchy;
        if (content.activeSelf != show) content.SetActive(show);
    }

    protected override void OnEnable()
    {
        if (content != null && !content.activeSelf && over != null && !over.activeInHierarchy) content.SetActive(true);
    }
}
