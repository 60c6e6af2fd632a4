namespace Ormek.flow;

public sealed partial class Ormek_InGameHandler
{
    /// <summary>The in-game pause control: opens the pause screen.</summary>
    public void Pause() => Ormek_MainUIHandler.Required.pauseScript.PauseGame();
}
