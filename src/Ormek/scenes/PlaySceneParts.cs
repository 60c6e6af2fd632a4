using System.Numerics;

namespace Ormek.scenes;

/// <summary>Builds the parts of play that sit around the board: the in-game score display, the game-over screen and the start of a game.</summary>
public static class PlaySceneParts
{
    /// <summary>Height in canvas units of the running score's type.</summary>
    public const float scoreFontSize = 96f;

    /// <summary>Height in canvas units of the best score's type.</summary>
    public const float bestFontSize = 54f;

    /// <summary>Makes the in-game display under <paramref name="canvasRoot"/> (when given), the game-over screen and the interim game start.</summary>
    public static Ormek_InGameHandler Build(Engine engine, SceneObject? canvasRoot)
    {
        var hud = BuildInGame(engine, canvasRoot);
        engine.CreateObject("GameOverHandler").AddComponent<Ormek_GameOverHandler>();
        engine.CreateObject("InterimGameStart").AddComponent<InterimGameStart>();
        return hud;
    }

    /// <summary>The top bar: the best score with a cup on the left, the running score large in the middle.</summary>
    public static Ormek_InGameHandler BuildInGame(Engine engine, SceneObject? canvasRoot)
    {
        var o = engine.CreateObject("InGame", canvasRoot);
        o.AddComponent<UiRect>().Stretch();
        var handler = o.AddComponent<Ormek_InGameHandler>();
        handler.group = o.AddComponent<Panel>();
        handler.scoreTxt = Text(engine, o, "Score", new Vector2(0f, -150f), new Vector2(600f, 140f), scoreFontSize, Color.white);
        var cup = engine.CreateObject("Cup", o);
        var cupRect = cup.AddComponent<UiRect>();
        Anchor(cupRect, new Vector2(0f, 1f), new Vector2(110f, -150f), new Vector2(72f, 72f));
        var tex = Ormek.effects.art.ArtBook.IconCup(128);
        cup.AddComponent<UiImage>().sprite = Sprite.Whole(tex, tex.width);
        handler.bestTxt = Text(engine, o, "Best", new Vector2(0f, -150f), new Vector2(260f, 80f), bestFontSize, Color.Hex("#FFC94A"));
        var bestRect = handler.bestTxt.gameObject.GetComponent<UiRect>()!;
        Anchor(bestRect, new Vector2(0f, 1f), new Vector2(290f, -150f), new Vector2(260f, 80f));
        handler.bestTxt.align = UiText.Align.Left;
        return handler;
    }

    private static UiText Text(Engine engine, SceneObject parent, string name, Vector2 at, Vector2 size, float fontSize, Color colour)
    {
        var o = engine.CreateObject(name, parent);
        Anchor(o.AddComponent<UiRect>(), new Vector2(0.5f, 1f), at, size);
        var t = o.AddComponent<UiText>();
        t.text = "0";
        t.fontSize = fontSize;
        t.color = colour;
        return t;
    }

    private static void Anchor(UiRect r, Vector2 anchor, Vector2 at, Vector2 size)
    {
        r.anchorMin = anchor;
        r.anchorMax = anchor;
        r.anchoredPosition = at;
        r.sizeDelta = size;
    }
}
