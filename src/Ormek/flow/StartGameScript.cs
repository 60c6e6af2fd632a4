using Ormek.core;
using Ormek.platform;

namespace Ormek.flow;

/// <summary>Tap to play: a press outside the controls while the title panel is up starts play, cross-fading to the in-game panel.</summary>
public sealed class StartGameScript : Behaviour
{
    /// <summary>The title panel.</summary>
    public Panel group = null!;

    /// <summary>The store page that lists the publisher's other apps.</summary>
    public string moreGamesUrl = "https://store.ormek.games/developer?id=ormek";

    protected override void Update()
    {
        if (!engine.input.pointerDown || Ormek_MainState.state != Ormek_MainState.State.Home || engine.IsPointerOverUi()) return;
        var main = Ormek_MainUIHandler.Main;
        if (main == null) return;
        MainAudio.Required.PlaySound(TypeAudio.SoundClick);
        Ormek_MainState.state = Ormek_MainState.State.Ingame;
        main.faderScript.SwichPanel(group, main.inGameScript.group, null);
    }

    /// <summary>The more-games control.</summary>
    public void MoreGames() => engine.app.OpenUrl(moreGamesUrl);
}
