using System.Numerics;
using Ormek.flow;
using Ormek.platform;

namespace Ormek.scenes;

/// <summary>Builds the home screen: the title, a card with the best score, the play button and a row of sound, rate, privacy and exit, and tap anywhere to play.</summary>
public static class HomeScreen
{
    public static Ormek_HomeHandler Build(Engine engine, SceneObject canvasRoot)
    {
        var panel = UiKit.Screen(engine, "Home", canvasRoot);
        var o = panel.gameObject;
        var home = o.AddComponent<Ormek_HomeHandler>();
        home.group = panel;
        var tap = o.AddComponent<StartGameScript>();
        tap.group = panel;

        // Tap anywhere plays, but the in-game controls under the home screen are out of reach.
        UiKit.Dim(engine, o, 0.72f, blocks: false).gameObject.AddComponent<ControlCover>();
        UiKit.Label(engine, "Title", o, new Vector2(0f, 600f), new Vector2(1000f, 200f), "ORMEK", 170f, Color.white);
        UiKit.Label(engine, "Subtitle", o, new Vector2(0f, 470f), new Vector2(1000f, 60f), "drop the cubes, clear the lines", 46f, UiKit.labelColour);

        var card = UiKit.CardImage(engine, o, new Vector2(0f, -40f), new Vector2(860f, 780f)).gameObject;
        UiKit.Image(engine, "Cup", card, new Vector2(-150f, 250f), new Vector2(104f, 104f), UiKit.Icon("cup"), UiKit.accentColour);
        UiKit.Label(engine, "Best Label", card, new Vector2(40f, 282f), new Vector2(300f, 44f), "BEST", 38f, UiKit.labelColour);
        home.bestTxt = UiKit.Label(engine, "Best", card, new Vector2(40f, 220f), new Vector2(340f, 90f), "0", 84f, UiKit.accentColour);

        UiKit.Primary(engine, "Play", card, new Vector2(0f, 40f), 640f, "PLAY", "play", home.HideHome);

        home.soundOn = UiKit.Icon("soundOn");
        home.soundOff = UiKit.Icon("soundOff");
        float y = -190f;
        var sound = UiKit.IconButton(engine, "Sound", card, new Vector2(-270f, y), "soundOn", "Sound", home.SoundClick);
        home.soundIgame = sound.icon;
        UiKit.IconButton(engine, "Rate", card, new Vector2(-90f, y), "rate", "Rate", home.Rate);
        UiKit.IconButton(engine, "Privacy", card, new Vector2(90f, y), "shield", "Privacy", home.PrivacyPolicy);
        UiKit.IconButton(engine, "Exit", card, new Vector2(270f, y), "exit", "Exit", home.Exit);

        var hint = UiKit.Label(engine, "Tap To Play", o, new Vector2(0f, -560f), new Vector2(900f, 60f), "tap anywhere to play", 46f, UiKit.labelColour);
        engine.tween.AlphaTo(hint, 0.3f, 0.9f).SetLoops(-1, pingPongLoop: true).SetUnscaled();
        var more = UiKit.Label(engine, "More Games", o, new Vector2(0f, -700f), new Vector2(420f, 120f), "More games", 40f, UiKit.labelColour);
        var moreButton = more.gameObject.AddComponent<UiButton>();
        var press = more.gameObject.AddComponent<OnClickCanvasButton>();
        press.onClick = tap.MoreGames;
        moreButton.onClick += press.OnClick;
        UiKit.Lift(more.gameObject, moreButton, null, press);

        o.SetActive(false);
        return home;
    }
}
