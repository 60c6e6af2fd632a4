/*
 * Assembles the pause panel under the canvas and binds each button to a method of one
 * Ormek_PauseHandler, which therefore has to exist before the buttons are made. The panel comes
 * back inactive, with the handler as the caller's way to reach it.
 */
using System.Numerics;
using Ormek.flow;
using Ormek.platform;

namespace Ormek.scenes;

/// <summary>Builds the pause screen: a card with resume, restart and home, and a row of sound, privacy and exit.</summary>
public static class PauseScreen
{
    public static Ormek_PauseHandler Build(Engine engine, SceneObject canvasRoot)
    {
        var panel = UiKit.Screen(engine, "Pause", canvasRoot);
        var o = panel.gameObject;
        var pause = o.AddComponent<Ormek_PauseHandler>();
        pause.group = panel;

        UiKit.Dim(engine, o, 0.72f, blocks: true);
        // Child positions count from the card's centre, so its edges lie at ±530: the title,
        // centred at 410 and 110 tall, ends at 465, 65 units below the top.
        var card = UiKit.CardImage(engine, o, Vector2.Zero, new Vector2(860f, 1060f)).gameObject;
        UiKit.Label(engine, "Title", card, new Vector2(0f, 410f), new Vector2(700f, 110f), "PAUSED", 96f, Color.white);
        UiKit.Primary(engine, "Resume", card, new Vector2(0f, 220f), 640f, "RESUME", "play", pause.UnPause);
        UiKit.Secondary(engine, "Restart", card, new Vector2(0f, 40f), 640f, "RESTART", "restart", pause.Restart);
        UiKit.Secondary(engine, "Home", card, new Vector2(0f, -130f), 640f, "HOME", "home", pause.ShowHome);

        pause.soundOn = UiKit.Icon("soundOn");
        pause.soundOff = UiKit.Icon("soundOff");
        // Shared height of the four icons, whose centres step by 180 from -270 to 270, symmetric
        // about the card's middle.
        float y = -330f;
        var sound = UiKit.IconButton(engine, "Sound", card, new Vector2(-270f, y), "soundOn", "Sound", pause.SoundClick);
        pause.soundIgame = sound.icon;
        UiKit.IconButton(engine, "Settings", card, new Vector2(-90f, y), "settings", "Settings", pause.ShowSettings);
        UiKit.IconButton(engine, "Privacy", card, new Vector2(90f, y), "shield", "Privacy", pause.PrivacyPolicy);
        UiKit.IconButton(engine, "Exit", card, new Vector2(270f, y), "exit", "Exit", pause.Exit);

        o.SetActive(false);
        return pause;
    }
}
