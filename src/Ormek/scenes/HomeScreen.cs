using System.Numerics;
using Ormek.content.art;
using Ormek.effects;
using Ormek.flow;
using Ormek.platform;

namespace Ormek.scenes;

/// <summary>Builds the home screen: the title, a card with the best score, the play button and a row of sound, rate, privacy and exit, and click anywhere to play.</summary>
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

        // Dark enough that the running game behind reads as a backdrop, not as something to play; tap anywhere plays,
        // but the in-game controls under the home screen are out of reach.
        UiKit.Dim(engine, o, 0.9f, blocks: false).gameObject.AddComponent<ControlCover>();
        UiKit.Label(engine, "Title", o, new Vector2(0f, 600f), new Vector2(1000f, 200f), "ORMEK", 170f, Color.white);
        UiKit.Label(engine, "Subtitle", o, new Vector2(0f, 470f), new Vector2(1000f, 60f), "drop the cubes, clear the lines", 46f, UiKit.labelColour);

        var card = UiKit.CardImage(engine, o, new Vector2(0f, -40f), new Vector2(860f, 780f)).gameObject;
        UiKit.Image(engine, "Cup", card, new Vector2(-150f, 250f), new Vector2(104f, 104f), UiKit.Icon("cup"), UiKit.accentColour);
        UiKit.Label(engine, "Best Label", card, new Vector2(40f, 282f), new Vector2(300f, 44f), "BEST", 38f, UiKit.labelColour);
        home.bestTxt = UiKit.Label(engine, "Best", card, new Vector2(40f, 220f), new Vector2(340f, 90f), "0", 84f, UiKit.accentColour);

        // A soft green glow behind the play button breathes out and back, asking for the click.
        var glowSize = new Vector2(740f, UiKit.primaryHeight + 80f);
        var glow = UiKit.Image(engine, "Play Glow", card, new Vector2(0f, 40f), glowSize, UiKit.Glow((int)glowSize.X / 2, (int)glowSize.Y / 2), ArtColors.primaryTop);
        var spread = glow.gameObject.AddComponent<UISpread>();
        spread.Duration = 0.9f;
        spread.delayStart = 0.3f;
        spread.fromScale = 0.92f;
        spread.toScale = 1.06f;
        spread.fromOpacity = 0f;
        spread.toOpacity = 0.5f;
        spread.repeating = true;
        UiKit.Primary(engine, "Play", card, new Vector2(0f, 40f), 640f, "PLAY", "play", home.HideHome);

        home.soundOn = UiKit.Icon("soundOn");
        home.soundOff = UiKit.Icon("soundOff");
        float y = -190f;
        var sound = UiKit.IconButton(engine, "Sound", card, new Vector2(-340f, y), "soundOn", "Sound", home.SoundClick);
        home.soundIgame = sound.icon;
        UiKit.IconButton(engine, "Settings", card, new Vector2(-170f, y), "settings", "Settings", home.ShowSettings);
        UiKit.IconButton(engine, "Rate", card, new Vector2(0f, y), "rate", "Rate", home.Rate);
        UiKit.IconButton(engine, "Privacy", card, new Vector2(170f, y), "shield", "Privacy", home.PrivacyPolicy);
        UiKit.IconButton(engine, "Exit", card, new Vector2(340f, y), "exit", "Exit", home.Exit);

        // Under the tray, where no piece lies beneath it at any window shape.
        var hint = UiKit.Label(engine, "Tap To Play", o, new Vector2(0f, -770f), new Vector2(900f, 60f), "click anywhere to play", 46f, UiKit.labelColour);
        engine.tween.AlphaTo(hint, 0.3f, 0.9f).SetLoops(-1, pingPongLoop: true).SetUnscaled();
        var more = UiKit.Label(engine, "More Games", o, new Vector2(0f, -870f), new Vector2(420f, 100f), "More games", 40f, UiKit.labelColour);
        var moreButton = more.gameObject.AddComponent<UiButton>();
        var press = more.gameObject.AddComponent<OnClickCanvasButton>();
        press.onClick = tap.MoreGames;
        moreButton.onClick += press.OnClick;
        UiKit.Lift(more.gameObject, moreButton, null, press);

        o.SetActive(false);
        return home;
    }
}
