namespace Ormek.flow;

/// <summary>The tutorial that the first game of an installation plays on prepared boards.</summary>
public sealed class Ormek_Tutorial : Behaviour
{
    public void Preload() { }

    /// <summary>Hides the pointing finger while the player holds a piece.</summary>
    public void StopFinger() { }

    /// <summary>Shows the pointing finger again after a refused drop.</summary>
    public void StartFinger() { }

    /// <summary>Moves on to the next step after the step's piece was dropped.</summary>
    public void Next() { }

    /// <summary>Starts the tutorial at its first step.</summary>
    public void Show() { }
}
