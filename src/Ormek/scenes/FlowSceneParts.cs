using System.Collections;
using System.Numerics;
using Ormek.effects;
using Ormek.flow;
using Ormek.platform;
using Ormek.services;

namespace Ormek.scenes;

/// <summary>Builds the game flow of the main scene: the screens over the board, the main screen controller, the back key, the duration clock, the fader and the ad policy.</summary>
public static class FlowSceneParts
{
    /// <summary>
    /// Makes the screens under <paramref name="canvasRoot"/> in drawing order (in-game display, game over, rating prompt,
    /// pause, home, settings, keys help, exit notice, dimming overlay, fader) and the controller that ties them together; the top bar sits on
    /// the board whose top corners, rim included, are <paramref name="boardTopLeft"/> and <paramref name="boardTopRight"/>. A screen or
    /// two at each step of the enumerator.
    /// </summary>
    public static IEnumerator Parts(Engine engine, SceneObject canvasRoot, Vector2 boardTopLeft, Vector2 boardTopRight)
    {
        AdsSceneParts.BuildPolicy(engine);

        var inGame = HudScreen.Build(engine, canvasRoot, boardTopLeft, boardTopRight);
        yield return null;
        var lost = GameOverScreen.Build(engine, canvasRoot, boardTopLeft, boardTopRight);
        yield return null;
        var rate = RatePopup.Build(engine, canvasRoot);
        var pause = PauseScreen.Build(engine, canvasRoot);
        yield return null;
        var home = HomeScreen.Build(engine, canvasRoot);
        // Pause to home: the pause card goes at once while its dimming fades, so the two cards never show together.
        var giveWay = pause.group.gameObject.AddComponent<GiveWay>();
        giveWay.content = pause.group.gameObject.children.First(c => c.name == "Card");
        giveWay.over = home.group.gameObject;
        yield return null;
        if (Ormek_HouseAdsHandler.instance == null) AdsSceneParts.BuildHousePanel(engine, canvasRoot);
        yield return null;
        var settings = SettingsCard.Build(engine, canvasRoot);
        var help = KeysHelpCard.Build(engine, canvasRoot);
        yield return null;
        BuildExitNotice(engine, canvasRoot);
        var blur = UiKit.Dim(engine, canvasRoot, 0f, blocks: false).gameObject;
        blur.name = "Blur";
        blur.SetActive(false);
        var fader = EffectSceneParts.BuildFader(engine, canvasRoot);
        yield return null;

        var o = engine.CreateObject("MainUIHandler");
        var main = o.AddComponent<Ormek_MainUIHandler>();
        main.inGameScript = inGame;
        main.lostScript = lost;
        main.popupRate = rate;
        main.pauseScript = pause;
        main.homeController = home;
        main.faderScript = fader;
        main.blur = blur;
        main.timeCtr = o.AddComponent<Ormek_TimeCtr>();
        o.AddComponent<Ormek_BackButtonListener>();
        var keys = o.AddComponent<KeyboardPlay>();
        keys.helpCard = help;
        keys.settings = settings;
        home.settings = settings;
        pause.settings = settings;
    }

    private static Exit BuildExitNotice(Engine engine, SceneObject canvasRoot)
    {
        var holder = UiKit.Stretched(engine, "Exit", canvasRoot).gameObject;
        var exit = holder.AddComponent<Exit>();
        var notice = UiKit.CardImage(engine, holder, new Vector2(0f, -640f), new Vector2(720f, 150f)).gameObject;
        UiKit.Label(engine, "Text", notice, Vector2.Zero, new Vector2(680f, 120f), "See you soon!", 52f, Color.white);
        exit.notice = notice;
        exit.duration = 1.5f;
        notice.SetActive(false);
        return exit;
    }
}
