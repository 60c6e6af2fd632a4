using Ormek.platform;

namespace Ormek.effects;

/// <summary>Switches its background object on or off.</summary>
public sealed class BackGroundScript : Behaviour
{
    public void SetActive(bool isActive) => gameObject.SetActive(isActive);

    public void Reset(bool isActive) => gameObject.SetActive(isActive);
}
