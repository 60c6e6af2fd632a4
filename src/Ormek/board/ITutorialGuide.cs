namespace Ormek.board;

/// <summary>The tutorial as the board drives it: its preparation, the guiding finger and the next step.</summary>
public interface ITutorialGuide
{
    void Preload();

    /// <summary>Starts the tutorial at its first step.</summary>
    void Show();

    /// <summary>Hides the finger while the player holds the piece.</summary>
    void StopFinger();

    /// <summary>Shows the finger again, after a refused drop.</summary>
    void StartFinger();

    /// <summary>The step's drop was accepted: on to the next step.</summary>
    void Next();
}
