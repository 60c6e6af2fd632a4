using Ormek.platform;

namespace Ormek.flow;

/// <summary>One star of the rating prompt, of rank <see cref="starNumber"/> from 1 to 5.</summary>
public sealed class Ormek_RateStarHandler : Behaviour
{
    public UiImage starImg = null!;
    public int starNumber;

    /// <summary>The prompt the star belongs to.</summary>
    public Ormek_PopupRateHandler popupRate = null!;

    public void HandleClickStar()
    {
        popupRate.starNumber = starNumber;
        popupRate.HandleClickStar();
    }
}
